using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Items;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The dungeon portal: the player picks one of the dungeon tickets he holds, sees its map and what its dungeon can
/// give, and enters: one ticket is spent, the screen closes and the ticket's dungeon starts. A ticket the inventory no
/// longer holds is refused with "click-error", nothing spent and nothing entered.
/// </summary>
public sealed class ModuleDungeonPortal : AModule<ModuleDungeonPortalView>, IModuleVisual, IOpensForValue
{
    [Inject] private IInventoryHandler _inventory = null!;
    [Inject] private IGlobalConfig _config = null!;
    [Inject] private IDungeonSceneOpener _dungeonScene = null!;
    [Inject] private ILogger _logger = null!;
    private DungeonTicketItemData? m_ticket;

    public ModuleDungeonPortal(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "dungeon-portal";

    /// <summary>The chosen ticket; none until one is tapped, and after the screen closes.</summary>
    public DungeonTicketItemData? ticket => m_ticket;

    protected override void Initialize(ModuleDungeonPortalView view)
    {
        view.mask.OnClick.AddListener(Close);
        view.buttonClose.OnClick.RemoveAllListeners();
        view.buttonClose.OnClick.AddListener(Close);
        view.buttonSelect.OnClick.AddListener(SelectTicketOnclick);
        view.buttonEnter.OnClick.AddListener(EnterOnclick);
    }

    protected override void Refresh(ModuleDungeonPortalView view)
    {
        view.Show(this);
        RefreshPortal();
    }

    protected override void Exited(ModuleDungeonPortalView view) => m_ticket = null;

    /// <summary>`--open dungeon-portal=ID` opens the portal with the held ticket of that config id chosen.</summary>
    public string? TakeOpenValue(string value) => OpenValue.TakeWholeNumber(value, id => m_ticket = Tickets().Find(t => t.configId == id)) ??
        (m_ticket is null ? $"no ticket {value} is held" : null);

    /// <summary>The tickets the player holds, by config id.</summary>
    public List<DungeonTicketItemData> Tickets()
    {
        var tickets = new List<DungeonTicketItemData>();
        IConsumable[] catalogue = _config.consumable?.consumables ?? System.Array.Empty<IConsumable>();
        foreach (InventoryEntry entry in _inventory.GetItemsByType<IConsumable>())
        {
            IConsumable? consumable = catalogue.FirstOrDefault(c => c?.config.itemId == entry.configId);
            if (consumable is null)
            {
                _logger.Error($"{nameof(ModuleDungeonPortal)} - Error: the inventory holds consumable {entry.configId}, which the catalogue does not have; left out");
                continue;
            }

            if (consumable is IDungeonTicket dungeonTicket && entry.amount > 0)
            {
                resolver.Inject(dungeonTicket);
                tickets.Add(new DungeonTicketItemData(entry.configId, dungeonTicket.mapTitle, dungeonTicket.level, dungeonTicket.mapDescription, consumable.config.icon, consumable.config.border, dungeonTicket));
            }
        }

        return tickets.OrderBy(t => t.configId).ToList();
    }

    /// <summary>Shows the ticket panel with the tickets held.</summary>
    public void SelectTicketOnclick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_view?.ShowTickets(Tickets(), TicketOnclick);
    }

    /// <summary>Chooses a ticket and goes back to the portal panel.</summary>
    public void TicketOnclick(DungeonTicketItemData data)
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        m_ticket = data;
        RefreshPortal();
    }

    /// <summary>Leaves the ticket panel when it is shown, else the screen.</summary>
    public void Close()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        if (m_view is { ticketPanelShown: true })
        {
            RefreshPortal();
            return;
        }

        moduleCenter.Back().Forget();
    }

    /// <summary>Spends one of the chosen ticket, leaves the screen and starts its dungeon.</summary>
    public void EnterOnclick()
    {
        if (m_ticket is not { } chosen || !_inventory.TryConsume(chosen.configId, 1))
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        chosen.ticket.Spend(1);
        moduleCenter.Back().Forget();
        _dungeonScene.OpenPortal(chosen.ticket.mapConfig);
    }

    private void RefreshPortal()
    {
        if (m_view is not { } view)
        {
            return;
        }

        view.HideTickets();
        if (m_ticket is not { } chosen)
        {
            view.ShowEmpty();
            return;
        }

        IReward[] rewards = chosen.ticket.mapConfig?.rewards ?? System.Array.Empty<IReward>();
        view.ShowTicket(chosen, RewardUtils.GetUniqueRewards(rewards));
    }
}
