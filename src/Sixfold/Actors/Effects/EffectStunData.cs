using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>What a stun hit carries: how long the actor stays stunned, in seconds of game time.</summary>
public sealed class EffectStunData : IEffectData
{
    public float duration;
}
