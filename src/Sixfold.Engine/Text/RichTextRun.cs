using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Text;

/// <summary>
/// A stretch of text with one style. Null colour or size means the label's own; <see cref="SizeFactor"/>
/// scales the label's size when the run has no size of its own (&lt;size=60%&gt;).
/// </summary>
public sealed record RichTextRun(string Text, Color? Color, float? Size, bool Bold, float SizeFactor = 1f);
