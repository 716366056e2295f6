using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>A marker templates may carry on collector objects; it does nothing.</summary>
public sealed class WorldCollectorBehavior : Component
{
}
