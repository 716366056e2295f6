using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Rendering;

/// <summary>One framed object: members with weight 0 are ignored; the radius pads its box.</summary>
public sealed record CameraTargetMember(Transform Target, float Weight, float Radius);
