using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One hero in full: portrait, name and title, level, shards, power, attack and health, the first two skills with their
/// levels and the list of level bonuses. Level up spends the shards of the hero's level and a material amount that
/// grows with the level; the shard button tops the hero's shards up to that need with universal shards of the hero's
/// rarity. A tap on the portrait's info opens the biography. While a level-up waits for the stats engine, further
/// level-up taps are ignored, so one level is never paid twice.
/// </summary>
public sealed class ModuleHeroDetail : AModule<ModuleHeroDetailView>, IModuleVisual, IHeroDetail, IOpensForValue
{
    public const string NoShardsText = "YOU NEED HERO SHARD TO UPGRADE";
    public const string EnoughShardsText = "ENOUGH HERO SHARD";
    public const string NoUniversalShardsText = "NOT ENOUGH UNIVERSAL HERO SHARD";

    /// <summary>The icon the universal shard counter shows when the shard's own icon is not among the generated sprites.</summary>
    public const string UniversalShardIcon = "icon-shard";

    [Inject] private IGlobalHeroConfig heroConfig = null!;
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private IHeroComputeProvider heroCompute = null!;
    [Inject] private IMessageNotification messageNotification = null!;
    [Inject] private IMaterialHandler materialHandler = null!;
    [Inject] private IInventoryHandler inventoryHandler = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IPlayerStatic playerStatic = null!;
    [Inject] private IConsumableProvider consumableProvider = null!;
    [Inject] private FrameTasks _tasks = null!;

    private readonly List<HeroLevelItemData> _levels = new();
    private HeroConfigObject? m_hero;
    private HeroStats? m_stats;
    private HeroShardConfig? m_shards;
    private IShardUniversal? m_shardUniversal;
    private int m_shardUniversalTotal;
    private (int level, int shards) m_data = (-1, 0);
    private int m_materialRequired;
    private CancellationTokenSource? m_asyncCanceller;
    private bool _activeUpdate = true;
    private bool _awaitingStats;

    public ModuleHeroDetail(Transform? parent)
        : base(parent)
    {
    }

    /// <summary>The hero shown; -1 before the first <see cref="Initialize"/>.</summary>
    public int heroId => m_hero?.heroId ?? -1;

    /// <summary>The hero's stored level and shards as last refreshed; (-1, 0) for a hero not owned.</summary>
    public (int level, int shards) data => m_data;

    /// <summary>The material cost of the next level as last refreshed.</summary>
    public int materialRequired => m_materialRequired;

    /// <summary>The shard row that applies at the hero's level.</summary>
    public HeroShardConfig? shards => m_shards;

    public IShardUniversal? shardUniversal => m_shardUniversal;

    /// <summary>The level-bonus rows as last refreshed.</summary>
    public IReadOnlyList<HeroLevelItemData> levels => _levels;

    protected override string moduleName => "hero-detail";

    public string? TakeOpenValue(string value) => OpenValue.TakeWholeNumber(value, id => Initialize(id, true));

    public void Initialize(int heroId, bool activeUpdate)
    {
        m_hero = heroConfig.GetHero(heroId);
        m_stats = m_hero is null ? null : heroCompute.GetHeroCompute(heroId);
        IRarity? rarity = m_hero?.rarity;
        m_shardUniversal = globalConfig.consumable?.consumables.OfType<IShardUniversal>().FirstOrDefault(s => StatMath.SameKind(s.rarity, rarity));
        _activeUpdate = activeUpdate;
        if (m_view is { } view)
        {
            view.buttonLevelUp.GameObject.SetActive(activeUpdate);
        }
    }

    protected override bool isReady => m_hero is not null;

    protected override void Initialize(ModuleHeroDetailView view)
    {
        view.ActiveCanvas(false);
        view.buttonClose.OnClick.AddListener(CloseOnclick);
        // The backdrop goes back once the screen stands at full size, not for the tap that opened it.
        view.mask.OnClick.AddListener(() =>
        {
            if (view.Transform.LocalScale == System.Numerics.Vector2.One)
            {
                CloseOnclick();
            }
        });
        view.buttonCloseInfo.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            view.skillInfoPanel.GameObject.SetActive(false);
        });
        view.buttonLevelUp.OnClick.AddListener(UpgradeOnclick);
        view.buttonAddShards.OnClick.AddListener(AddShardsOnClick);
        view.buttonSkill1.OnClick.AddListener(() => SkillOnClick(0));
        view.buttonSkill2.OnClick.AddListener(() => SkillOnClick(1));
        view.buttonHeroInfo.OnClick.AddListener(HeroBioOnClick);
        view.levelScroll.Bind(_levels);
    }

    protected override void Refresh(ModuleHeroDetailView view)
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        _awaitingStats = false;
        view.buttonLevelUp.GameObject.SetActive(_activeUpdate);
        view.skillInfoPanel.GameObject.SetActive(false);
        view.ActiveCanvas(true);
        RefreshData(true);
    }

    protected override void Exited(ModuleHeroDetailView view)
    {
        m_asyncCanceller?.Cancel();
        _awaitingStats = false;
        view.ActiveCanvas(false);
    }

    /// <summary>The material cost of a level: the row's amount × (level + 1).</summary>
    public static int MaterialCost(HeroShardConfig row, int level) => (row.material?.amount ?? 0) * (level + 1);

    /// <summary>Reads the hero again from the stores and redraws the screen.</summary>
    public void RefreshData(bool jump)
    {
        if (m_hero is not { } hero || m_view is not { } view || heroConfig.basic is not { } basic)
        {
            return;
        }

        bool owned = Array.IndexOf(heroCollection.heroes, hero.heroId) >= 0;
        m_data = owned ? heroCollection.GetHero(hero.heroId) : (-1, 0);
        int level = Math.Max(0, m_data.level);
        m_shards = basic.GetShardByLevel(level);
        m_materialRequired = owned ? MaterialCost(m_shards, level) : 0;
        IMaterial? material = m_shards.material?.material;

        // The material header: what the player has of the level's material and the storage's capacity.
        if (material is not null)
        {
            int have = materialHandler.GetValue(material);
            int capacity = playerStatic.GetMaterialCapacity(material);
            view.ShowMaterial(HudArt.Get(view.Ui, material.icon), have, capacity, Fill(have, capacity));
        }

        RefreshShardUniversal(view, owned);

        int shown = owned ? m_data.level + 1 : 0;
        string name = hero.heroTitle.Length > 0 ? hero.heroName + "<br><size=60%>" + hero.heroTitle : hero.heroName;
        view.ShowHero(
            HudArt.Get(view.Ui, hero.visual.avatar),
            hero.rarity is { } r ? HudArt.Get(view.Ui, r.border) : null,
            hero.attribute is { } a ? HudArt.Get(view.Ui, a.attributeIcon) : null,
            name,
            shown.ToString(CultureInfo.InvariantCulture),
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_data.shards, m_shards.shard),
            Fill(m_data.shards, m_shards.shard));

        HeroStats stats = m_stats ?? hero.stats;
        view.ShowStats(stats.power, stats.atkDamage, stats.hp);
        for (int slot = 0; slot < 2; slot++)
        {
            IHeroSkillVisual? skill = slot < hero.visual.skills.Count ? hero.visual.skills[slot] : null;
            int skillLevel = slot < stats.levelSkills.Length ? stats.levelSkills[slot] : -1;
            view.ShowSkill(slot, skill is null ? null : HudArt.Get(view.Ui, skill.icon), skill?.skillName, skillLevel);
        }

        bool canLevelUp = owned && m_data.shards >= m_shards.shard && Affordable(material);
        view.ShowCost(material is null ? null : HudArt.Get(view.Ui, material.icon), m_materialRequired, canLevelUp);

        _levels.Clear();
        foreach (HeroLevelData row in hero.levels)
        {
            _levels.Add(new HeroLevelItemData(row.level + 1, row.modifier?.GetLongDescription(1f) ?? string.Empty, m_data.level >= row.level));
        }

        view.levelScroll.RefreshCells();
        if (jump && _levels.Count > 0)
        {
            view.levelScroll.SelectAndCenter(0);
        }
    }

    /// <summary>Level up: the shards of the level and the material, then one level; further taps wait for the new stats.</summary>
    public void UpgradeOnclick()
    {
        // The figures on screen are those of the last refresh: while the stats engine has not caught up they may be
        // stale, and a tap would pay the shown price again, so it is ignored until the refresh.
        if (m_hero is not { } hero || m_shards is not { } row || _awaitingStats || heroCompute.dirty)
        {
            return;
        }

        if (m_data.shards < row.shard)
        {
            messageNotification.Message(NoShardsText);
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        IMaterial? material = row.material?.material;
        if (material is not null)
        {
            resolver.Inject(material);
        }

        if (!Affordable(material))
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        if (m_view is { levelUpSound.Length: > 0 } view)
        {
            soundService.PlaySFX(view.levelUpSound, false, true);
        }

        if (material is not null && m_materialRequired > 0)
        {
            material.Spend(m_materialRequired);
        }

        heroCollection.LevelUp(hero.heroId, 1, row.shard);
        _awaitingStats = true;
        RefreshAfterStats(m_asyncCanceller?.Token ?? CancellationToken.None).Forget();
    }

    /// <summary>Tops the hero's shards up to the need of its next level with universal shards, never beyond.</summary>
    public void AddShardsOnClick()
    {
        if (m_hero is not { } hero || m_shards is not { } row || m_data.level < 0)
        {
            return;
        }

        int missing = row.shard - m_data.shards;
        if (missing <= 0)
        {
            messageNotification.Message(EnoughShardsText);
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        int n = Math.Min(m_shardUniversalTotal, missing);
        if (n <= 0 || m_shardUniversal is not { } universal)
        {
            messageNotification.Message(NoUniversalShardsText);
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK_ERROR, false, true);
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        inventoryHandler.Consume(universal.config.itemId, universal, n);
        heroCollection.CollectShards(hero.heroId, n);
        RefreshData(false);
    }

    /// <summary>Opens the skill panel of the hero's skill <paramref name="index"/> with its four level descriptions.</summary>
    public void SkillOnClick(int index)
    {
        if (m_hero is not { } hero || m_view is not { } view || index >= hero.visual.skills.Count || index < 0)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        IHeroSkillVisual skill = hero.visual.skills[index];
        string[] descriptions = Enumerable.Range(0, 4).Select(skill.GetLevelDescription).ToArray();
        int current = m_stats is { } stats && index < stats.levelSkills.Length ? stats.levelSkills[index] : -1;
        view.ShowSkillInfo(skill.skillName, descriptions, current);
    }

    private void CloseOnclick()
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    }

    private void HeroBioOnClick()
    {
        if (m_hero is not { } hero)
        {
            return;
        }

        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        int id = hero.heroId;
        moduleCenter.Open<ModuleHeroBio>(bio => bio.Initialize(id)).Forget();
    }

    private void RefreshShardUniversal(ModuleHeroDetailView view, bool owned)
    {
        m_shardUniversalTotal = m_shardUniversal is { } universal ? consumableProvider.GetAmount(universal.config.itemId) : 0;
        Sprite? icon = m_shardUniversal is { } u ? HudArt.Get(view.Ui, u.config.icon) ?? HudArt.Get(view.Ui, UniversalShardIcon) : null;
        view.ShowUniversalShards(icon, m_shardUniversalTotal, owned && m_shardUniversalTotal > 0);
    }

    private bool Affordable(IMaterial? material)
    {
        if (m_materialRequired <= 0)
        {
            return true;
        }

        if (material is null)
        {
            return false;
        }

        resolver.Inject(material);
        return material.TrySpend(m_materialRequired) >= m_materialRequired;
    }

    private async Task RefreshAfterStats(CancellationToken token)
    {
        WaitResult result = await _tasks.WaitUntil(() => !heroCompute.dirty, token).WithoutThrow();
        _awaitingStats = false;
        if (result == WaitResult.Cancelled)
        {
            return;
        }

        RefreshData(false);
    }

    /// <summary>A fill of <paramref name="count"/> over <paramref name="capacity"/>, clamped to 0..1; 0 for no capacity.</summary>
    public static float Fill(int count, int capacity) => capacity <= 0 ? 0f : Math.Clamp((float)count / capacity, 0f, 1f);
}
