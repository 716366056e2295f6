using System;

namespace Sixfold.Interaction;

/// <summary>
/// A status effect on an actor (a slow, a stun, a burn). The actor's status-effect host clones the effect's template
/// on the first hit that carries its kind, injects the copy with the actor's services and stacks every later hit of
/// the same kind on that copy. Disposing ends the effect: it gives back what it took and removes what it shows.
/// </summary>
public interface IEffect : IDisposable
{
    /// <summary>Adds one more application of the effect with the hit's data (its strength, its length).</summary>
    void Stack(IEffectData? effectData);
}
