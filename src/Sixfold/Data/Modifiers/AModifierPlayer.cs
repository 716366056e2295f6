using System.Collections.Generic;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>A one-time modifier adding to the player-wide bonuses; the amount is the authored integer × the multiplier truncated to a whole number.</summary>
public abstract class AModifierPlayer : IModifierStats, IModifierOneTime
{
    [Inject] protected IPlayerStatic playerStatic = null!;

    public abstract string title { get; }

    public abstract string GetShortDescription(float multiplier);

    public abstract string GetLongDescription(float multiplier);

    public abstract void Apply(int equippedHeroId, float multiplier);

    public abstract void Remove(int equippedHeroId, float multiplier);

    /// <summary>The multiplier is truncated toward zero first: 10 at 2.7 adds 20, not 27.</summary>
    protected static int Amount(int value, float multiplier) => value * (int)multiplier;

    protected static void Add(Dictionary<string, int> entries, string key, int amount) =>
        entries[key] = entries.TryGetValue(key, out int have) ? have + amount : amount;

    protected static void Take(Dictionary<string, int> entries, string key, int amount)
    {
        if (entries.TryGetValue(key, out int have))
        {
            entries[key] = have - amount;
        }
    }
}
