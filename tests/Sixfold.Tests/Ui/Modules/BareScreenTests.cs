using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

public sealed class BareScreenTests
{
    /// <summary>A booted game whose player owns hero 1.</summary>
    private static WorldRun Start()
    {
        var run = new WorldRun(soundClips: new[] { "click-error", "button-click" });
        run.Scene.Resolve<IHeroCollectionHandler>().CollectHero(1, 0, false);
        return run;
    }

    private static ModuleCenter Stack(WorldRun run) => Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());

    private static T Screen<T>(ModuleCenter stack)
        where T : BareScreenView => Assert.IsType<T>(stack.CurrentScreen());

    private static Button ButtonAt(Component view, string path)
    {
        Transform? control = view.Transform.Find(path);
        Assert.NotNull(control);
        return control.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' carries no button");
    }

    private static int Plays(WorldRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    /// <summary>
    /// The stack holds the world still from the first screen to the last close, shows each module type once (a
    /// second opening of the top one does nothing), pops back to the covered screen, and clears the blurred backdrop
    /// when the last screen closes, so the screen shown again takes a fresh picture.
    /// </summary>
    [Fact]
    public void The_stack_pauses_while_open_ignores_a_second_opening_and_pops_back()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        var blur = run.Scene.Resolve<ScreenBlurBehavior>();
        Assert.True(stack.isEmpty);

        stack.Open<ModuleHeroManagement>(false);
        ModuleHeroManagementView roster = Screen<ModuleHeroManagementView>(stack);
        stack.Open<ModuleHeroManagement>(false);
        Assert.Single(stack.opened);
        Assert.False(stack.isEmpty);
        Assert.True(roster.GameObject.ActiveInHierarchy);
        Assert.Same(blur.texture, roster.background.Texture);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        int heroId = run.Scene.Resolve<IHeroCollectionHandler>().heroes[0];
        Button cell = ButtonAt(roster, "panel/list/Viewport/Content/" + heroId);
        cell.Click();
        ModuleHeroDetailView detail = Screen<ModuleHeroDetailView>(stack);
        Assert.Equal(2, stack.opened.Count);
        int taken = blur.takeCount;

        // Going back to a covered screen keeps the backdrop; it is dropped when the last screen closes.
        detail.buttonClose.Click();
        Assert.Same(roster, stack.CurrentScreen());
        Assert.False(detail.GameObject.ActiveSelf);
        Assert.Equal(taken, blur.takeCount);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        ButtonAt(roster, "button-close").Click();
        Assert.True(stack.isEmpty);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);

        // Opened again, the screen is the same object, shown anew over a fresh backdrop.
        stack.Open<ModuleHeroManagement>(false);
        Assert.Same(roster, stack.CurrentScreen());
        Assert.Equal(taken + 1, blur.takeCount);
        stack.Back();
        Assert.True(stack.isEmpty);
    }

    /// <summary>A module type without a screen tells the player it is not ready and goes back: nothing stays open and the world runs on.</summary>
    [Theory]
    [InlineData(typeof(ModuleIdleReward))]
    [InlineData(typeof(ModuleTrialTower))]
    public void A_module_without_a_screen_is_only_logged(Type module)
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        typeof(ModuleCenter).GetMethod(nameof(stack.Open), new[] { typeof(bool) })!.MakeGenericMethod(module).Invoke(stack, new object[] { false });
        Assert.True(stack.isEmpty);
        Assert.True(run.Log.Contains("ModuleCenter - open " + module.Name));
        Assert.Null(stack.current);
        run.Host.RunFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    /// <summary>
    /// The level-up button spends the shards and material of the hero's level on one level and shows it; when
    /// either is short it changes nothing, plays "click-error" and says in a toast what is missing, the shards first.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Level_up_spends_the_price_or_plays_the_error_and_says_why(bool enoughShards, bool enoughMaterial, bool levels)
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        IMaterialHandler materials = run.Scene.Resolve<IMaterialHandler>();
        int heroId = heroes.heroes[0];
        HeroShardConfig price = run.Scene.Resolve<IGlobalHeroConfig>().basic!.GetShardByLevel(heroes.GetLevel(heroId));
        IMaterial material = price.material!.material!;
        heroes.CollectShards(heroId, (enoughShards ? price.shard : price.shard - 1) - heroes.GetShards(heroId));
        materials.UpdateValue(material.id, (enoughMaterial ? price.material.amount + 5 : price.material.amount - 1) - materials.GetValue(material), 0f);
        int level = heroes.GetLevel(heroId);
        int shards = heroes.GetShards(heroId);
        int stock = materials.GetValue(material);

        stack.Open<ModuleHeroManagement>(false);
        ButtonAt(stack.CurrentScreen()!, "panel/list/Viewport/Content/" + heroId).Click();
        ModuleHeroDetailView detail = Screen<ModuleHeroDetailView>(stack);
        ButtonAt(detail, "content/panel/button-level-up").Click();

        Assert.Equal(levels ? level + 1 : level, heroes.GetLevel(heroId));
        Assert.Equal(levels ? shards - price.shard : shards, heroes.GetShards(heroId));
        Assert.Equal(levels ? stock - price.material.amount : stock, materials.GetValue(material));
        Assert.Equal(ModuleHeroDetailView.LevelText(heroes.GetLevel(heroId)), detail.textLevel.Text);
        Assert.Equal(levels ? 0 : 1, Plays(run, "click-error"));
        string[] toast = levels ? System.Array.Empty<string>() : new[] { enoughShards ? "NOT ENOUGH " + material.name.ToUpperInvariant() : "YOU NEED HERO SHARD TO UPGRADE" };
        Assert.Equal(toast, Toasts.On(run.Scene));
    }

    /// <summary>
    /// Recruiting grants the first configured hero the player does not own, tells the tavern's recruit listeners
    /// with 1 and reveals the hero through the popup centre; with everyone owned it only plays "click-error".
    /// </summary>
    [Fact]
    public void Recruit_grants_the_first_hero_not_owned_until_everyone_is_owned()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        HeroConfigObject[] configured = run.Scene.Resolve<IGlobalHeroConfig>().heroes.Where(h => !h.isPet).ToArray();
        int expected = configured.First(h => !heroes.heroes.Contains(h.heroId)).heroId;
        var heard = new System.Collections.Generic.List<int>();
        run.Scene.Resolve<IPubProvider>().AddRecruitListener(heard.Add);

        stack.Open<ModulePub>(false);
        ModulePubView pub = Screen<ModulePubView>(stack);
        ButtonAt(pub, "buttonRecruit").Click();
        Assert.Contains(expected, heroes.heroes);
        Assert.Equal(new[] { 1 }, heard);
        PopupNewHero reveal = run.Scene.Resolve<PopupNewHero>();
        run.Host.RunFrames(1);
        Assert.Equal(expected, reveal.shownHeroId);
        run.Scene.Resolve<GlobalScreenTouch>().OnTap();
        Assert.False(reveal.isOpen);

        foreach (HeroConfigObject hero in configured)
        {
            heroes.CollectHero(hero.heroId, 0, false);
        }

        int owned = heroes.heroes.Length;
        pub.buttonRecruit.Click();
        Assert.Equal(owned, heroes.heroes.Length);
        Assert.Equal(new[] { 1 }, heard);
        Assert.Equal(1, Plays(run, "click-error"));
        ButtonAt(pub, "button-close").Click();
        Assert.True(stack.isEmpty);
    }

    /// <summary>The auto button keeps the captain in its slot and fills the others with the strongest other owned heroes, telling the party listeners.</summary>
    [Fact]
    public void Auto_party_keeps_the_captain_and_takes_the_strongest_others()
    {
        using WorldRun run = Start();
        ModuleCenter stack = Stack(run);
        IHeroCollectionHandler heroes = run.Scene.Resolve<IHeroCollectionHandler>();
        foreach (HeroConfigObject hero in run.Scene.Resolve<IGlobalHeroConfig>().heroes.Where(h => !h.isPet))
        {
            heroes.CollectHero(hero.heroId, 0, false);
        }

        run.Compute.Dirty(false);
        run.Host.RunFrames(3);
        IPartyProvider party = run.Scene.Resolve<IPartyProvider>();
        int captain = party.captainId;
        int told = 0;
        party.AddListener(() => told++);
        var power = run.Compute.computeHeroes.ToDictionary(h => h.heroId, h => h.stats.power);
        int[] strongest = heroes.heroes.Where(id => id != captain).OrderByDescending(id => power.GetValueOrDefault(id)).Take(party.maxSlot - 1).ToArray();

        stack.Open<ModuleHeroParty>(false);
        ButtonAt(stack.CurrentScreen()!, "button-auto").Click();

        Assert.Equal(captain, party.captainId);
        Assert.Equal(strongest.Select(id => power.GetValueOrDefault(id)).OrderBy(p => p), party.party.Where(id => id != captain).Select(id => power.GetValueOrDefault(id)).OrderBy(p => p));
        Assert.Equal(1, told);
    }
}
