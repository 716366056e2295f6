using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>What a vulnerable hit carries: how long the actor takes more damage, in seconds of game time.</summary>
public sealed class EffectVulnerableData : IEffectData
{
    public float duration;
}
