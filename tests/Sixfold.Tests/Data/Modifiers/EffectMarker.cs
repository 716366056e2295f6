using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>The component of the test effect; it records that the container injected it.</summary>
public sealed class EffectMarker : Component
{
    [Inject] public FrameTasks? tasks;
}
