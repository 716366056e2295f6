namespace Sixfold.Core.Overlays;

/// <summary>Something that shows a text (a label).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
