/*
 * Makes a gear piece at claim time and collects it as a single unit under a new unique id. The
 * rarity is rolled on first need by PickedRarity, and the border, the rarity property and the
 * claims share that roll, so the frame seen beforehand matches a plain claim. Plain claims arrive
 * through Claim, while multiplied ones override the base methods to raise the rarity first; both
 * paths end in Make.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>
/// One gear piece of a set definition and level. The rarity is picked once and kept for the run; a
/// multiplied claim makes its gear that many rarity steps higher, for that claim only.
/// </summary>
public sealed class RewardGear : AReward
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGearGenerator gearGenerator = null!;
    [Inject] private IUniqueId uniqueId = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [SerializeField] private int m_level;
    [SerializeField] private GearConfigObject? m_gear;
    [SerializeField] private IRarityRandom? m_rarityRandom;
    [System.NonSerialized] private IRarity? m_rarity;
    [System.NonSerialized] private IGear? m_gearItem;

    /// <summary>The gear made by the last claim.</summary>
    public IGear? gearItem => m_gearItem;

    /// <summary>The rarity the next plain claim uses.</summary>
    public IRarity rarity => PickedRarity();

    public override string icon => m_gear?.config.icon ?? string.Empty;

    public override string border => PickedRarity().border;

    public override int amount => 0;

    public override string title => m_gear?.config.itemName ?? string.Empty;

    public override string description => string.Empty;

    /// <summary>
    /// Bypasses Claim, which ignores its multiplier: here the number means rarity steps, not
    /// pieces. From sort index 1, a multiplier of 2 picks position 3 in the ordered rarities, or
    /// the last one if there are fewer. The stored roll stays unchanged.
    /// </summary>
    public override void ClaimWithMultiplier(int multiplier, Vector3? beginVisualPosition = null) =>
        Make(RarityStep.Raise(globalConfig, PickedRarity(), multiplier), true);

    public override void ClaimSilentWithMultiplier(int multiplier) =>
        Make(RarityStep.Raise(globalConfig, PickedRarity(), multiplier), false);

    protected override void Claim(int multiplier, Vector3? origin, bool notify) => Make(PickedRarity(), notify);

    /// <summary>
    /// Throws when no rarity table is set, so reading the border throws too.
    /// </summary>
    private IRarity PickedRarity()
    {
        if (m_rarity is null)
        {
            if (m_rarityRandom is null)
            {
                throw new System.InvalidOperationException($"{nameof(RewardGear)} of gear '{m_gear}' has no rarity table.");
            }

            resolver.Inject(m_rarityRandom);
            m_rarity = m_rarityRandom.rarityByScore;
        }

        return m_rarity;
    }

    private void Make(IRarity rarity, bool notify)
    {
        // Callers work out the rarity before this check, so a missing rarity table throws even
        // when there is no gear definition either.
        if (m_gear is null)
        {
            return;
        }

        m_gearItem = gearGenerator.GenerateFromRarity(m_gear.config.itemId, rarity, m_level);
        inventoryHandler.Collect(uniqueId.nextId, m_gearItem, 1);
        if (notify)
        {
            pickupNotification.Pickup(m_gearItem.config.itemName, m_gearItem.config.icon, 1);
        }
    }
}
