using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>A soft shadow cast down and to the right (away from the top-left light).</summary>
public sealed record DropShadow(Vector2 Offset, float Blur, Color Color);
