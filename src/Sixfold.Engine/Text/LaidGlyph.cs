using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Text;

/// <summary>
/// One placed character. X and Y are the top left of its line box at its own size, measured from
/// the top left of the block with y growing downward; <see cref="CharIndex"/> counts characters
/// (tags excluded) for the visible-character limit.
/// </summary>
public readonly record struct LaidGlyph(int Codepoint, float X, float Y, float Size, Color Color, bool Bold, float Advance, int CharIndex, int Line);
