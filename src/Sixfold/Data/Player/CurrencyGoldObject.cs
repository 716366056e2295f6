/*
 * Lets gold act both as a currency that content spends and as the product of a building, over one
 * balance held by the injected ICurrencyHandler. Both roles end in UpdateGold and differ in who
 * chooses the notification delay.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Player;

/// <summary>The gold asset: pays and earns gold; also the product of the gold mine.</summary>
public sealed class CurrencyGoldObject : ACurrency, ICurrency, IProduction, ITrackable
{
    [Inject] private ICurrencyHandler currencyHandler = null!;
    [Inject(Optional = true)] private IRewardCurrencyVisual? rewardCurrencyVisual;
    [SerializeField] private string m_trackingKey = string.Empty;

    string ICurrency.icon => icon;

    string IProduction.icon => icon;

    public string trackingKey => m_trackingKey;

    /// <summary>
    /// The visual is optional; without one the target falls back to the zero vector.
    /// </summary>
    public Vector2 targetPosition => rewardCurrencyVisual?.targetGoldPosition ?? Vector2.Zero;

    public int TrySpend(int amount) => System.Math.Min(amount, currencyHandler.gold);

    public int Spend(int amount)
    {
        int before = currencyHandler.gold;
        currencyHandler.UpdateGold(-amount, -1);
        // With 30 gold and an amount of 50, the balance becomes -20 and 50 is returned.
        return before - currencyHandler.gold;
    }

    public void Collect(int amount, float delayNotify) => currencyHandler.UpdateGold(amount, delayNotify);

    /// <summary>
    /// The level is ignored, since gold has no upper limit.
    /// </summary>
    public int GetCapacity(int level) => int.MaxValue;

    public int GetValue() => currencyHandler.gold;

    public void Collect(int value) => Collect(value, 1.5f);
}
