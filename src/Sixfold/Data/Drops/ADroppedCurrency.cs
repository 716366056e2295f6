using System.Numerics;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>A dropped currency: display piles at the drop point, and the full amount credited with a 1.25 s notification delay.</summary>
public abstract class ADroppedCurrency : ContentAsset, IDroppedObject
{
    /// <summary>Seconds of unscaled time before the balance listeners hear of a drop.</summary>
    public const float NotifyDelay = 1.25f;

    [Inject] private ICurrencyHandler currencyHandle = null!;
    [Inject] private IDropSpawner _dropSpawner = null!;
    [SerializeField] private int m_dropDisplayRatio = 10;
    [SerializeField] private int m_maxDropDisplay = 5;
    [SerializeField] private string m_sample = string.Empty;

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount)
    {
        DropPiles.Spawn(_dropSpawner, m_sample, position, amount, m_dropDisplayRatio, m_maxDropDisplay, null);
        Credit(currencyHandle, amount, NotifyDelay);
    }

    /// <summary>Credits the amount to this drop's currency, told after <paramref name="notifyDelay"/>.</summary>
    protected abstract void Credit(ICurrencyHandler currencies, int amount, float notifyDelay);
}
