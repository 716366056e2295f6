/*
 * Draws one gear piece from the definition in m_value and puts it in the inventory. The four
 * claims go through Grant, which gets the piece from CurrentGear, raises its rarity if asked,
 * collects it and clears the cache, so the next claim draws anew. Icon, border and options are
 * read from the definition, so displaying the reward draws no piece.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>
/// A gear piece drawn from a random-gear definition. The piece is made at the first claim and dropped by
/// it; a multiplied claim raises that piece's rarity by the multiplier in steps.
/// </summary>
public sealed class RewardGearRandom : IReward, IRewardRandom
{
    public const string Title = "Random Gear";

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IUniqueId uniqueId = null!;
    [Inject] private IPickupNotification pickupNotification = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [SerializeField] private int m_level;
    [SerializeField] private IGearRandom? m_value;
    [NonSerialized] private IGear? m_gearCache;

    public string icon => m_value?.icon ?? string.Empty;

    public string border => m_value?.rarityBorder ?? string.Empty;

    public int amount => 0;

    public string title => Title;

    public string description => string.Empty;

    /// <summary>
    /// Returns itself, so lists of current picks show the definition's icon and border instead of a
    /// drawn piece.
    /// </summary>
    public IReward? reward => this;

    public RewardLine[] availableRewards =>
        (m_value?.availableGears ?? Array.Empty<(string, string)>()).Select(g => new RewardLine(g.icon, g.border, 0, Title, string.Empty)).ToArray();

    public void Claim(Vector3? beginVisualPosition = null) => Grant(0, true);

    public void ClaimWithMultiplier(int multiplier, Vector3? beginVisualPosition = null) => Grant(multiplier, true, raise: true);

    public void ClaimSilent() => Grant(0, false);

    public void ClaimSilentWithMultiplier(int multiplier) => Grant(multiplier, false, raise: true);

    /// <summary>
    /// Injects the definition before asking it for gear, and draws only when the cache is empty;
    /// none without a definition.
    /// </summary>
    private IGear? CurrentGear()
    {
        if (m_value is null)
        {
            return null;
        }

        resolver.Inject(m_value);
        m_gearCache ??= m_value.GetGear(m_level);
        resolver.Inject(m_gearCache);
        return m_gearCache;
    }

    private void Grant(int steps, bool notify, bool raise = false)
    {
        IGear? gear = CurrentGear();
        if (gear is null)
        {
            return;
        }

        if (raise)
        {
            // Changes the piece itself before it is collected. Even a multiplier of 1 raises it:
            // sort index 1 becomes position 2, and with four rarities a multiplier of 5 stops at
            // position 3.
            gear.rarity = RarityStep.Raise(globalConfig, gear.rarity, steps);
        }

        inventoryHandler.Collect(uniqueId.nextId, gear, 1);
        if (notify)
        {
            pickupNotification.Pickup(gear.config.itemName, gear.config.icon, 1);
        }

        m_gearCache = null;
    }
}
