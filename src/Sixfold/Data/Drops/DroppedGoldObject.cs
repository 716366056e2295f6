/*
 * Supplies only the crediting step of ADroppedCurrency, passing amount and delay to UpdateGold
 * unchanged.
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Drops;

/// <summary>Dropped gold.</summary>
public sealed class DroppedGoldObject : ADroppedCurrency
{
    protected override void Credit(ICurrencyHandler currencies, int amount, float notifyDelay) => currencies.UpdateGold(amount, notifyDelay);
}
