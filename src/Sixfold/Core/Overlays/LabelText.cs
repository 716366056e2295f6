using Sixfold.Engine.Ui;

namespace Sixfold.Core.Overlays;

/// <summary>A label as a text target.</summary>
public sealed class LabelText(Label label) : ITextTarget
{
    public string Text
    {
        get => label.Text;
        set => label.Text = value;
    }
}
