using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>What a freeze hit carries: how long the actor stays frozen, in seconds of game time.</summary>
public sealed class EffectFreezeData : IEffectData
{
    public float duration;
}
