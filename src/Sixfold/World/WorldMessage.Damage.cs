using System;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

public static partial class WorldMessage
{
    /// <summary>
    /// One hit, handed straight to the target's <see cref="IDamageReceiver.Receive"/> and never published.
    /// <paramref name="damage"/> is the amount before the target's own reductions; <paramref name="effect"/>
    /// is the type of the status effect the hit applies (or none) with its <paramref name="effectData"/>;
    /// a <paramref name="quietHit"/> shows its number but spawns no hit effect.
    /// </summary>
    public readonly record struct Damage(int damage, Transform? sender, Type? effect, IEffectData? effectData, bool isCritical, bool quietHit);
}
