using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Figures;

/// <summary>
/// One sprite part of a figure as it should be drawn this frame. Draw the sprite with its pivot at
/// <see cref="Position"/>: mirror it in its own x first when <see cref="Flip"/> is set, then scale it by
/// <see cref="Scale"/>, then rotate it by <see cref="Rotation"/> degrees counter-clockwise. Parts are
/// listed in draw order, back first.
/// </summary>
/// <param name="Slot">The rig slot the part fills.</param>
/// <param name="Sprite">The sprite name, such as "hero-07-arm-front".</param>
/// <param name="Position">World position of the sprite's pivot.</param>
/// <param name="Rotation">World rotation in degrees, counter-clockwise.</param>
/// <param name="Scale">World scale (both positive; mirroring is <see cref="Flip"/>).</param>
/// <param name="Flip">Mirror the sprite in its own x.</param>
/// <param name="Tint">Colour multiplied into the sprite, alpha included.</param>
/// <param name="Order">Draw order inside the figure: higher draws in front.</param>
public readonly record struct FigurePartPose(string Slot, string Sprite, Vector2 Position, float Rotation, Vector2 Scale, bool Flip, Color Tint, int Order);
