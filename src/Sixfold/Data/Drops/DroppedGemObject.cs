using System.Numerics;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>Dropped gem: display piles at the drop point, and the full amount credited with a 1.25 s notification delay.</summary>
public sealed class DroppedGemObject : ContentAsset, IDroppedObject
{
    /// <summary>Seconds of unscaled time before the balance listeners hear of a drop.</summary>
    public const float NotifyDelay = 1.25f;

    [Inject] private ICurrencyHandler currencyHandle = null!;
    [Inject] private IDropSpawner dropSpawner = null!;
    [SerializeField] private int m_dropDisplayRatio = 10;
    [SerializeField] private int m_maxDropDisplay = 5;
    [SerializeField] private string m_sample = string.Empty;

    public bool canDrop => true;

    public void Drop(Vector2 position, int amount)
    {
        DropPiles.Spawn(dropSpawner, m_sample, position, amount, m_dropDisplayRatio, m_maxDropDisplay, null);
        currencyHandle.UpdateGem(amount, NotifyDelay);
    }
}
