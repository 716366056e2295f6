/*
 * Lets content pay and earn gems through ICurrency while the balance itself stays with the
 * injected ICurrencyHandler. Nothing is cached here, so injection must come before any call that
 * touches an amount.
 */
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Player;

/// <summary>The gem asset: pays and earns gems.</summary>
public sealed class CurrencyGemObject : ACurrency, ICurrency, ITrackable
{
    [Inject] private ICurrencyHandler currencyHandler = null!;
    [SerializeField] private string m_trackingKey = string.Empty;

    string ICurrency.icon => icon;

    public string trackingKey => m_trackingKey;

    public int TrySpend(int amount) => System.Math.Min(amount, currencyHandler.gem);

    public int Spend(int amount)
    {
        int before = currencyHandler.gem;
        // The negative delay makes listeners hear the change before UpdateGem returns.
        currencyHandler.UpdateGem(-amount, -1);
        return before - currencyHandler.gem;
    }

    public void Collect(int amount, float delayNotify) => currencyHandler.UpdateGem(amount, delayNotify);
}
