using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

/// <summary>The hero detail with its level-up and shard top-up, the heroes roster and the biography.</summary>
public sealed class HeroScreenTests
{
    private const int Hero = 1;

    /// <summary>The shard row and cost of a level: the first row at or above it, the last past the table, the amount × (level + 1).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(-2)]
    public void The_price_is_the_first_row_at_the_level_and_grows_with_it(int at)
    {
        using WorldRun run = Start();
        HeroShardConfig[] rows = run.Scene.Resolve<IGlobalHeroConfig>().basic!.shardConfig;
        // -1: the last row's own level; -2: five levels past the table.
        int level = at >= 0 ? at : at == -1 ? rows[^1].level : rows[^1].level + 5;
        HeroShardConfig expected = rows.FirstOrDefault(r => r.level >= level) ?? rows[^1];
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        heroes.LevelUp(Hero, level - heroes.GetLevel(Hero), 0);

        ModuleHeroDetail detail = Open(run, Hero);

        Assert.Same(expected, detail.shards);
        Assert.Equal(expected.material!.amount * (level + 1), detail.materialRequired);
        Assert.Equal((level + 1).ToString(CultureInfo.InvariantCulture), View(detail).m_textLevel.Text);
    }

    /// <summary>
    /// A hero the player does not own: level 0, shards 0 over the first row's need, no cost; level-up says the shards
    /// are missing, and the greyed universal-shard button does nothing at all.
    /// </summary>
    [Fact]
    public void A_hero_not_owned_shows_nothing_to_spend_and_refuses()
    {
        using WorldRun run = Start();
        int stranger = run.Scene.Resolve<IGlobalHeroConfig>().heroes.First(h => !run.Scene.Resolve<IHeroCollectionHandler>().heroes.Contains(h.heroId)).heroId;
        HeroShardConfig first = run.Scene.Resolve<IGlobalHeroConfig>().basic!.shardConfig[0];
        ModuleHeroDetail detail = Open(run, stranger);
        ModuleHeroDetailView view = View(detail);
        int before = Sounds(run).Length;

        Assert.Equal("0", view.m_textLevel.Text);
        Assert.Equal("0/" + first.shard.ToString(CultureInfo.InvariantCulture), view.m_textShards.Text);
        Assert.Equal(0, detail.materialRequired);
        Assert.Equal(1f, ModuleHeroDetailView.GreyOf(view.buttonAddShards));

        view.buttonAddShards.Click();
        Assert.Equal(before, Sounds(run).Length);
        view.buttonLevelUp.Click();
        Assert.Equal(new[] { ModuleHeroDetail.NoShardsText }, Toasts.On(run.Scene));
        Assert.Equal("click-error", Sounds(run).Last());
    }

    /// <summary>
    /// The top-up: universal shards fewer than missing are all spent; more than missing top up exactly to the need; at
    /// the need it refuses with "ENOUGH HERO SHARD"; without any it refuses with "NOT ENOUGH UNIVERSAL HERO SHARD".
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3, 0, "")]
    [InlineData(5, 9, 5, 4, "")]
    [InlineData(0, 9, 0, 9, ModuleHeroDetail.EnoughShardsText)]
    [InlineData(2, 0, 0, 0, ModuleHeroDetail.NoUniversalShardsText)]
    public void The_top_up_fills_to_the_need_and_never_beyond(int missing, int universal, int gained, int left, string toast)
    {
        using WorldRun run = Start();
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        ModuleHeroDetail detail = Open(run, Hero);
        int need = detail.shards!.shard;
        IShardUniversal shard = detail.shardUniversal!;
        run.Scene.Resolve<IInventoryHandler>().Collect(shard.config.itemId, shard, universal);
        heroes.CollectShards(Hero, need - missing - heroes.GetShards(Hero));
        detail.RefreshData(false);

        View(detail).buttonAddShards.Click();

        Assert.Equal(need - missing + gained, heroes.GetShards(Hero));
        Assert.Equal(left, run.Scene.Resolve<IConsumableProvider>().GetAmount(shard.config.itemId));
        Assert.Equal(toast.Length == 0 ? System.Array.Empty<string>() : new[] { toast }, Toasts.On(run.Scene));
        Assert.Equal((need - missing + gained).ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture), View(detail).m_textShards.Text);
    }

    /// <summary>
    /// A level-up waits for the stats engine before it shows the new figures, and a second tap before then is ignored,
    /// so one level is never paid twice; once refreshed, the next tap pays the next level.
    /// </summary>
    [Fact]
    public void A_second_tap_before_the_refresh_pays_nothing_and_the_refresh_waits_for_the_stats()
    {
        using WorldRun run = Start();
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
        ModuleHeroDetail detail = Open(run, Hero);
        HeroShardConfig row = detail.shards!;
        IMaterial material = row.material!.material!;
        heroes.CollectShards(Hero, (row.shard * 3) - heroes.GetShards(Hero));
        materials.UpdateValue(material.id, (row.material.amount * 10) - materials.GetValue(material), 0f);
        detail.RefreshData(false);
        int level = heroes.GetLevel(Hero);
        string shownPower = View(detail).m_textPower.Text;

        View(detail).buttonLevelUp.Click();
        View(detail).buttonLevelUp.Click();
        Assert.Equal(level + 1, heroes.GetLevel(Hero));
        Assert.Equal(row.shard * 2, heroes.GetShards(Hero));
        Assert.True(run.Scene.Resolve<IHeroComputeProvider>().dirty);
        Assert.Equal((level + 1).ToString(CultureInfo.InvariantCulture), View(detail).m_textLevel.Text);
        Assert.Equal(shownPower, View(detail).m_textPower.Text);

        Assert.True(run.Host.RunUntil(() => !run.Scene.Resolve<IHeroComputeProvider>().dirty, 30));
        run.Host.RunFrames(2);
        Assert.Equal((level + 2).ToString(CultureInfo.InvariantCulture), View(detail).m_textLevel.Text);
        Assert.Equal(run.Scene.Resolve<IHeroComputeProvider>().GetHeroCompute(Hero).power.ToString(CultureInfo.InvariantCulture), View(detail).m_textPower.Text);

        View(detail).buttonLevelUp.Click();
        Assert.Equal(level + 2, heroes.GetLevel(Hero));
    }

    /// <summary>A locked skill (level -1) has a grey border and no star; at level 0 the first star shows; the skill panel ticks the rows up to the level.</summary>
    [Fact]
    public void Skill_slots_show_their_level_and_the_panel_ticks_the_rows_reached()
    {
        using WorldRun run = Start();
        ModuleHeroDetail detail = Open(run, Hero);
        ModuleHeroDetailView view = View(detail);
        HeroStats stats = run.Scene.Resolve<IHeroComputeProvider>().GetHeroCompute(Hero);
        stats.levelSkills[0] = -1;
        stats.levelSkills[1] = 0;
        detail.RefreshData(false);

        Assert.Equal(1f, view.SkillBorder(0).GameObject.GetComponent<GreyTone>()!.Amount);
        Assert.Equal(0, view.StarsShown(0));
        Assert.Equal(0f, view.SkillBorder(1).GameObject.GetComponent<GreyTone>()!.Amount);
        Assert.Equal(1, view.StarsShown(1));

        stats.levelSkills[1] = 2;
        view.buttonSkill2.Click();
        Assert.True(view.skillInfoPanel.GameObject.ActiveSelf);
        Assert.Equal(new[] { false, false, true }, view.m_skillsLevelUpInfo.Select(r => r.Find("bg-lock")!.GameObject.ActiveSelf));
        Assert.Equal(new[] { true, true, false }, view.m_skillsLevelUpInfo.Select(r => r.Find("check-mark")!.GameObject.ActiveSelf));
    }

    /// <summary>Fills never divide by zero: a capacity or need of 0 fills nothing; the biography's figure stands 150 ÷ height up, 0 for no height.</summary>
    [Theory]
    [InlineData(5, 0, 0f)]
    [InlineData(12, 10, 1f)]
    [InlineData(3, 12, 0.25f)]
    public void A_fill_of_nothing_is_empty(int count, int capacity, float fill) => Assert.Equal(fill, ModuleHeroDetail.Fill(count, capacity));

    [Theory]
    [InlineData(2f, 75f)]
    [InlineData(0f, 0f)]
    public void The_biography_figure_stands_150_over_the_height_up(float height, float lift) => Assert.Equal(lift, ModuleHeroBio.FigureHeight(height));

    /// <summary>
    /// The roster: titles count the party of its slots, the rest of the owned and the owned of all; a fallen member is
    /// dimmed with its mark; heroes not owned are dimmed at level 1 with "0/0"; every cell opens the detail.
    /// </summary>
    [Fact]
    public void The_roster_sorts_heroes_into_three_titled_grids()
    {
        using WorldRun run = Start();
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        run.Scene.Resolve<ICloudSaveService>().SetValue(HeroCollectionHandler.Key, "1,0,3|2,1,0|3,0,0");
        run.Scene.Resolve<ICloudSaveService>().SetValue(HeroPartyModel.Key, "2;1;-1;-1");
        IHeroComputeProvider compute = run.Scene.Resolve<IHeroComputeProvider>();
        foreach ((HeroStatic heroStatic, HeroStats stats) in compute.runtimeHeroes)
        {
            stats.hp = heroStatic.configId == 2 ? 0 : System.Math.Max(1, stats.hp);
        }

        ModuleCenter stack = Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());
        stack.Open<ModuleHeroManagement>(false);
        var view = Assert.IsType<ModuleHeroManagementView>(stack.CurrentScreen());
        int total = run.Scene.Resolve<IGlobalHeroConfig>().heroes.Length;

        Assert.Equal("Active Heroes 2/4", view.m_activeTitle.Text);
        Assert.Equal("Stanby Heroes 1/3", view.m_standbyTitle.Text);
        Assert.Equal($"Not Own Heroes 3/{total}", view.m_notOwnTitle.Text);
        Assert.Equal(new[] { "1", "2" }, view.activeGrid.cells.Select(c => c.Name));
        Assert.Equal(new[] { "3" }, view.standbyGrid.cells.Select(c => c.Name));
        Assert.Equal(total - 3, view.notOwnGrid.cells.Count());
        Assert.Equal(ModuleHeroManagementView.TitleHeight, view.column.Content!.Size.Y - view.activeGrid.height - view.standbyGrid.height - view.notOwnGrid.height - (2 * ModuleHeroManagementView.TitleHeight) - 60);

        HeroManagementItemView fallen = view.activeGrid.cells.Single(c => c.Name == "2");
        Assert.True(fallen.tile.mask.Enabled);
        Assert.True(fallen.tile.deadMark.GameObject.ActiveSelf);
        HeroManagementItemView one = view.activeGrid.cells.Single(c => c.Name == "1");
        Assert.False(one.tile.mask.Enabled);
        Assert.Equal("Lv.1", one.tile.textLevel.Text);
        HeroManagementItemView stranger = view.notOwnGrid.cells.First();
        Assert.True(stranger.tile.mask.Enabled);
        Assert.Equal("0/0", stranger.m_textShard.Text);
        Assert.Equal(0f, stranger.m_shardSlider.FillAmount);
        Assert.Equal(0f, HeroManagementGridView.HeightFor(0));
        Assert.Equal(HeroManagementGridView.CellSize.Y * 2 + HeroManagementGridView.RowSpacing + HeroManagementGridView.HeadMargin + HeroManagementGridView.TailMargin, HeroManagementGridView.HeightFor(5));

        stranger.m_buttonInteract.Click();
        ModuleHeroDetail detail = run.Scene.Resolve<ModuleHeroDetail>();
        Assert.Same(detail.moduleView, stack.CurrentScreen());
        Assert.Equal(int.Parse(stranger.Name, CultureInfo.InvariantCulture), detail.heroId);
        Assert.True(View(detail).buttonLevelUp.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The biography: a tap on the figure attacks at once and every 3 s of unscaled time after, the attack returning to
    /// "idle" when it ends; a second tap stops the attacks; the close stops them too and goes back.
    /// </summary>
    [Fact]
    public void The_biography_attacks_every_3_seconds_until_tapped_again_or_closed()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());
        ModuleHeroBio bio = run.Scene.Resolve<ModuleHeroBio>();
        stack.Open<ModuleHeroBio>(b => b.Initialize(Hero));
        var view = Assert.IsType<ModuleHeroBioView>(stack.CurrentScreen());
        Assert.Equal(run.Scene.Resolve<IGlobalHeroConfig>().GetHero(Hero)!.heroName, view.heroName.Text);
        Assert.Equal(ModuleHeroBio.IdleAnimation, view.graphic.GetCurrent(0)!.Animation.Name);

        int attacks = 0;
        view.graphic.AnimationCompleted += entry => attacks += entry.Animation.Name == ModuleHeroBio.AttackAnimation ? 1 : 0;
        view.buttonAnim.Click();
        Assert.True(bio.attacking);
        Assert.Equal(ModuleHeroBio.AttackAnimation, view.graphic.GetCurrent(0)!.Animation.Name);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        run.Host.AdvanceSeconds(7.5);
        Assert.Equal(3, attacks);

        view.buttonAnim.Click();
        Assert.False(bio.attacking);
        run.Host.AdvanceSeconds(6.5);
        Assert.Equal(3, attacks);
        Assert.Equal(ModuleHeroBio.IdleAnimation, view.graphic.GetCurrent(0)!.Animation.Name);

        view.buttonAnim.Click();
        view.buttonClose.Click();
        Assert.False(bio.attacking);
        Assert.True(stack.isEmpty);
    }

    private static WorldRun Start()
    {
        var run = new WorldRun(soundClips: new[] { "click-error", "button-click", "level-up" });
        run.Scene.Resolve<IHeroCollectionHandler>().CollectHero(Hero, 0, false);
        return run;
    }

    private static ModuleHeroDetail Open(WorldRun run, int heroId)
    {
        ModuleCenter stack = Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());
        stack.Open<ModuleHeroDetail>(d => d.Initialize(heroId, true));
        ModuleHeroDetail detail = run.Scene.Resolve<ModuleHeroDetail>();
        Assert.Same(detail.moduleView, stack.CurrentScreen());
        return detail;
    }

    private static ModuleHeroDetailView View(ModuleHeroDetail detail) => detail.moduleView!;

    private static string[] Sounds(WorldRun run) =>
        ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).Plays.Select(p => p.Clip).Where(c => c is "button-click" or "click-error" or "level-up").ToArray();
}
