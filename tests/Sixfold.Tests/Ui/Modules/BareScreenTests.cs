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
        where T : UiView => Assert.IsType<T>(stack.CurrentScreen());

    /// <summary>The roster's cell of a hero, by its name, in whichever of the three grids it stands.</summary>
    private static Button RosterCell(Component roster, int heroId) =>
        roster.GameObject.GetComponentsInChildren<HeroManagementItemView>().Single(c => c.Name == heroId.ToString(System.Globalization.CultureInfo.InvariantCulture)).m_buttonInteract;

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
        Assert.Same(blur.texture, roster.m_blurBackground!.Texture);
        run.Host.RunFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        int heroId = run.Scene.Resolve<IHeroCollectionHandler>().heroes[0];
        Button cell = RosterCell(roster, heroId);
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

    /// <summary>
    /// The level-up button spends the shards of the hero's level and its material amount × (level + 1) on one level and
    /// shows it; when either is short it changes nothing and plays "click-error", with a toast only for missing shards.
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
        int cost = price.material.amount * (heroes.GetLevel(heroId) + 1);
        materials.UpdateValue(material.id, (enoughMaterial ? cost + 5 : cost - 1) - materials.GetValue(material), 0f);
        int level = heroes.GetLevel(heroId);
        int shards = heroes.GetShards(heroId);
        int stock = materials.GetValue(material);

        stack.Open<ModuleHeroManagement>(false);
        RosterCell(stack.CurrentScreen()!, heroId).Click();
        ModuleHeroDetailView detail = Screen<ModuleHeroDetailView>(stack);
        ButtonAt(detail, "content/panel/button-level-up").Click();

        Assert.Equal(levels ? level + 1 : level, heroes.GetLevel(heroId));
        Assert.Equal(levels ? shards - price.shard : shards, heroes.GetShards(heroId));
        Assert.Equal(levels ? stock - cost : stock, materials.GetValue(material));
        run.Host.RunFrames(2);
        Assert.Equal((heroes.GetLevel(heroId) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), detail.m_textLevel.Text);
        Assert.Equal(levels ? 0 : 1, Plays(run, "click-error"));
        string[] toast = levels || enoughShards ? System.Array.Empty<string>() : new[] { "YOU NEED HERO SHARD TO UPGRADE" };
        Assert.Equal(toast, Toasts.On(run.Scene));
    }
}
