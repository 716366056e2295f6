namespace Sixfold.Engine.Text;

/// <summary>A laid-out line: its top (y down from the block's top), height, baseline and drawn width.</summary>
public readonly record struct TextLine(float Top, float Height, float Baseline, float Width, int FirstGlyph, int GlyphCount);
