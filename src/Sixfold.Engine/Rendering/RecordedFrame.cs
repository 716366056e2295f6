using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Rendering;

/// <summary>A copy of one drawn list and its camera view, kept by the recording backend.</summary>
public sealed record RecordedFrame(IReadOnlyList<DrawCommand> Commands, IReadOnlyList<Vector2[]> Points, Vector2 CameraPosition, float OrthographicSize, Vector2 ViewportSize);
