using Sixfold.Data.Player;

namespace Sixfold.Data.Drops;

/// <summary>Dropped gems.</summary>
public sealed class DroppedGemObject : ADroppedCurrency
{
    protected override void Credit(ICurrencyHandler currencies, int amount, float notifyDelay) => currencies.UpdateGem(amount, notifyDelay);
}
