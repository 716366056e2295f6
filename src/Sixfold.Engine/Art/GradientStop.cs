/*
 * Holds one colour and its position; Paint sorts and blends these.
 */
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

public readonly record struct GradientStop(float Position, Color Color);
