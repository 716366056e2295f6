/*
 * Drives a hero roster screen in two passes over shared lists. Refresh first has RefreshData read
 * the collection, party, config and runtime heroes into m_heroes and write the title counts, then
 * has UpdateContents split m_heroes into three grid lists and lay out the column. The second pass
 * depends on the first, since it reads only m_heroes and the party. Taps return through one
 * handler, which passes a hero id to the detail module.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The heroes roster: three grids in one scrolling column, the heroes in the party ("active"), the other owned heroes
/// ("standby") and the configured heroes not yet owned, each under a title with its count. A tap on any hero opens its
/// detail with the level-up button. Every entry rebuilds the cells from the stores.
/// </summary>
public sealed class ModuleHeroManagement : AModule<ModuleHeroManagementView>, IModuleVisual
{
    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] private IHeroCollectionHandler heroCollectionHandler = null!;
    [Inject] private IPartyProvider partyProvider = null!;
    [Inject] private IHeroComputeProvider heroCompute = null!;

    /// <summary>
    /// Filled only by RefreshData, in display order; UpdateContents keeps that relative order
    /// within each grid.
    /// </summary>
    private readonly List<HeroManagementItemData> m_heroes = new();
    /// <summary>
    /// These three lists are scratch space, refilled on each UpdateContents; they share their item
    /// objects with m_heroes.
    /// </summary>
    private readonly List<HeroManagementItemData> _active = new();
    private readonly List<HeroManagementItemData> _standby = new();
    private readonly List<HeroManagementItemData> _notOwned = new();

    public ModuleHeroManagement(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>The cells as last rebuilt: active, then standby, then not owned.</summary>
    public IReadOnlyList<HeroManagementItemData> heroes => m_heroes;

    protected override string moduleName => "heroes";

    protected override void Initialize(ModuleHeroManagementView view)
    {
        // Stays hidden until Refresh turns the canvas on.
        view.canvas.Enabled = false;
        view.buttonClose.OnClick.AddListener(Close);
        view.mask.OnClick.AddListener(CloseByBackdrop);
        // One handler serves the three grids, because a cell carries its own hero data. Cells look
        // the handler up at tap time, so those created by later fills reach it too.
        view.activeGrid.onCellClicked = HeroViewOnClick;
        view.standbyGrid.onCellClicked = HeroViewOnClick;
        view.notOwnGrid.onCellClicked = HeroViewOnClick;
    }

    protected override void Refresh(ModuleHeroManagementView view)
    {
        view.ActiveCanvas(true);
        RefreshData(view);
        UpdateContents(view);
        view.activeGrid.UpdateSelection(0);
        // LayoutColumn keeps the content's scroll position, so without this a reopened roster
        // would stay where it was last scrolled.
        view.JumpToTop();
        // The popup is optional: when no IFeaturePopup is registered, the roster opens without it.
        if (resolver.TryResolve(out IFeaturePopup? info))
        {
            info!.Popup();
        }
    }

    protected override void Exited(ModuleHeroManagementView view) => view.ActiveCanvas(false);

    private void Close()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    }

    /// <summary>
    /// The backdrop goes back once the screen stands at full size: the tap that opened it (the heroes button's, which
    /// a lesson hands on to what lies under it) lands while it still grows in, and must not close it again.
    /// </summary>
    private void CloseByBackdrop()
    {
        if (m_view is { } view && view.Transform.LocalScale == System.Numerics.Vector2.One)
        {
            Close();
        }
    }

    private void HeroViewOnClick(HeroManagementItemView cell)
    {
        // A cell holds no data before its first fill and after Clear, so such a tap is ignored
        // without a sound.
        if (cell.data is not { } data)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        // The callback captures the id rather than the cell, which a later fill may hand to
        // another hero.
        int id = data.heroId;
        moduleCenter.Open<ModuleHeroDetail>(detail => detail.Initialize(id, true)).Forget();
    }

    private void RefreshData(ModuleHeroManagementView view)
    {
        int[] owned = heroCollectionHandler.heroes;
        HeroConfigObject[] configured = globalHeroConfig.heroes;
        int[] party = partyProvider.party;
        // Negative ids mark empty party slots: a party of 12, -1, 5 counts as 2. With 7 heroes
        // owned, the standby title then reads 5/7.
        int inParty = party.Count(id => id >= 0);
        view.m_activeTitle.Text = string.Format(CultureInfo.InvariantCulture, ModuleHeroManagementView.M_ACTIVE_FORMAT, inParty, partyProvider.maxSlot);
        view.m_standbyTitle.Text = string.Format(CultureInfo.InvariantCulture, ModuleHeroManagementView.M_STANDBY_FORMAT, owned.Length - inParty, owned.Length);
        view.m_notOwnTitle.Text = string.Format(CultureInfo.InvariantCulture, ModuleHeroManagementView.M_NOT_OWN_FORMAT, owned.Length, configured.Length);

        m_heroes.Clear();
        HeroBasicObject? basic = globalHeroConfig.basic;
        foreach ((HeroStatic heroStatic, HeroStats stats) in heroCompute.runtimeHeroes)
        {
            // Active heroes follow the order of runtimeHeroes, not of the party slots. The last
            // test keeps one cell per hero when an id occurs there more than once.
            if (Array.IndexOf(party, heroStatic.configId) >= 0 && Array.IndexOf(owned, heroStatic.configId) >= 0 && m_heroes.All(h => h.heroId != heroStatic.configId))
            {
                m_heroes.Add(Owned(view, basic, heroStatic.configId, stats.hp <= 0));
            }
        }

        foreach (int id in owned)
        {
            if (Array.IndexOf(party, id) < 0)
            {
                // Only party heroes have their hp checked, so a standby hero is never marked dead.
                m_heroes.Add(Owned(view, basic, id, false));
            }
        }

        foreach (HeroConfigObject hero in configured)
        {
            if (Array.IndexOf(owned, hero.heroId) < 0)
            {
                // Level 1 matches what an owned hero at stored level 0 shows. The cell is dimmed
                // through isOwned, so isDead stays at its default.
                m_heroes.Add(new HeroManagementItemData
                {
                    heroId = hero.heroId,
                    isOwned = false,
                    avatar = HudArt.Get(view.Ui, hero.visual.avatar),
                    attribute = hero.attribute is { } a ? HudArt.Get(view.Ui, a.attributeIcon) : null,
                    rarityBorder = hero.rarity is { } r ? HudArt.Get(view.Ui, r.border) : null,
                    heroLevel = 1,
                    shardProgress = 0,
                    textShard = "0/0",
                });
            }
        }
    }

    /// <summary>
    /// Stored levels count from zero, so level 4 is shown as 5 while the shard cost is looked up
    /// with 4. A hero missing from the config still gets a cell, with null art.
    /// </summary>
    private HeroManagementItemData Owned(ModuleHeroManagementView view, HeroBasicObject? basic, int heroId, bool dead)
    {
        HeroConfigObject? hero = globalHeroConfig.GetHero(heroId);
        (int level, int shards) = heroCollectionHandler.GetHero(heroId);
        // Without shard settings the need falls to 0, so 3 shards read "3/0".
        int need = basic is { shardConfig.Length: > 0 } ? basic.GetShardByLevel(level).shard : 0;
        return new HeroManagementItemData
        {
            heroId = heroId,
            isOwned = true,
            avatar = hero is null ? null : HudArt.Get(view.Ui, hero.visual.avatar),
            attribute = hero?.attribute is { } a ? HudArt.Get(view.Ui, a.attributeIcon) : null,
            rarityBorder = hero?.rarity is { } r ? HudArt.Get(view.Ui, r.border) : null,
            heroLevel = level + 1,
            shardProgress = ModuleHeroDetail.Fill(shards, need),
            textShard = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shards, need),
            isDead = dead,
        };
    }

    /// <summary>
    /// Party membership is tested before ownership, so an item whose id is in the party goes to the
    /// active grid whatever its isOwned says.
    /// </summary>
    private void UpdateContents(ModuleHeroManagementView view)
    {
        _active.Clear();
        _standby.Clear();
        _notOwned.Clear();
        int[] party = partyProvider.party;
        foreach (HeroManagementItemData item in m_heroes)
        {
            (Array.IndexOf(party, item.heroId) >= 0 ? _active : item.isOwned ? _standby : _notOwned).Add(item);
        }

        view.activeGrid.UpdateContents(_active);
        view.standbyGrid.UpdateContents(_standby);
        view.notOwnGrid.UpdateContents(_notOwned);
        // Must follow the three fills: each fill sets its grid's height, and the column stacks
        // titles and grids by those heights.
        view.LayoutColumn();
    }
}
