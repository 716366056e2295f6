using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Text;

/// <summary>A stretch of text with one style. Null colour or size means the label's own.</summary>
public sealed record RichTextRun(string Text, Color? Color, float? Size, bool Bold);
