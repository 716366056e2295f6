/*
 * Describes a ticket through authored texts, a thumbnail and the dungeon it opens, which may be
 * null. Spending goes through the base class to the inventory and then to tracking, so the
 * injected services must be filled before Spend is called.
 */
using Sixfold.Engine.Content;
using Sixfold.Services;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Items;

/// <summary>A portal dungeon ticket; spending one is logged as "DUNGEON_PORTAL_TICKET_" followed by its tracking type.</summary>
public sealed class DungeonTicketObject : AConsumable, IDungeonTicket
{
    [SerializeField] private string m_mapTitle = string.Empty;
    [SerializeField] private string m_mapDescription = string.Empty;
    [SerializeField] private string m_level = string.Empty;
    [SerializeField] private string m_trackingType = string.Empty;
    [SerializeField] private string m_thumbnail = string.Empty;
    [SerializeField] private IDungeon? m_config;
    [Inject] private ITrackingService tracking = null!;

    public string mapTitle => m_mapTitle;

    public string mapDescription => m_mapDescription;

    public string level => m_level;

    public string thumbnail => m_thumbnail;

    public IDungeon? mapConfig => m_config;

    public string trackingType => m_trackingType;

    /// <summary>
    /// Consumes first, so an exception there leaves nothing logged. One call logs one event,
    /// whatever the amount.
    /// </summary>
    public override void Spend(int amount)
    {
        base.Spend(amount);
        tracking.Log("DUNGEON_PORTAL_TICKET_" + m_trackingType);
    }
}
