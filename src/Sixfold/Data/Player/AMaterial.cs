/*
 * Gives a material its spending and collecting operations on top of a handler that the subclass
 * supplies. The balance lives in that handler under an id derived from the concrete class, not in
 * the asset.
 */
using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Player;

/// <summary>A material asset; the kind comes from the class's kind interface.</summary>
public abstract class AMaterial : ContentAsset, IMaterial
{
    public string icon = string.Empty;

    public string id => MaterialKind.Of(GetType());

    public abstract string name { get; }

    public abstract string description { get; }

    string IMaterial.icon => icon;

    protected abstract IMaterialHandler Handler { get; }

    /// <summary>
    /// Deducts nothing; it only caps the request at the balance, so asking for 50 with 30 held
    /// gives 30.
    /// </summary>
    public int TrySpend(int amount) => Math.Min(amount, Handler.GetValue(id));

    public int Spend(int amount)
    {
        int before = Handler.GetValue(id);
        Handler.UpdateValue(id, -amount, -1);
        // Reports the measured drop in the balance rather than the requested amount.
        return before - Handler.GetValue(id);
    }

    public void Collect(int amount, float delayNotify) => Handler.UpdateValue(id, amount, delayNotify);

    /// <summary>⌈capacityB × level⌉ (single precision) + trunc(capacityA) + the storage building's extra.</summary>
    protected static int Capacity(float capacityA, float capacityB, int level, int storageExtra) =>
        (int)MathF.Ceiling(capacityB * level) + (int)capacityA + storageExtra;
}
