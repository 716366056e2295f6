using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Ui;

/// <summary>One choice of a dropdown: a text, an image, or both.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null)
{
    /// <summary>An empty option, for content to fill in.</summary>
    public DropdownOption()
        : this(string.Empty)
    {
    }
}
