using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Audio;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens;

/// <summary>
/// The booted game's module stack over sequences of steps, with three real screens: the roster (A), the statue (B)
/// and the world screen opened as an overlay (O). After each step: the world's time scale, whether the stack is
/// empty, the module on top, the history, which screens show, and the closes the listeners heard.
/// </summary>
public sealed class ModuleStackTests
{
    public static TheoryData<string, string[]> Sequences => new()
    {
        // step → "top | history | shown | heard | paused"
        { "A B Back Back", new[] { "A||A||paused", "B|A|B||paused", "A||A|B|paused", "|||B,A|running" } },
        { "A B A Back Back Back", new[] { "A||A||paused", "B|A|B||paused", "A|A,B|A||paused", "B|A|B|A|paused", "A||A|A,B|paused", "|||A,B,A|running" } },

        // An overlay takes no pause and outlives the screen under it until it is closed (it listens for that itself).
        { "A O Back CloseO", new[] { "A||A||paused", "A||A,O||paused", "||O|A|running", "|||A,O|running" } },

        // Clear exits everything, releases every pause and tells no listener.
        { "A B O Clear", new[] { "A||A||paused", "B|A|B||paused", "B|A|B,O||paused", "||||running" } },

        // Closing a covered screen takes it out of the history and releases its pause; the music is not touched.
        { "A B CloseA Back", new[] { "A||A||paused", "B|A|B||paused", "B||B|A|paused", "|||A,B|running" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_sequence_of_openings_and_closes_leaves_the_stack_and_the_world_as_expected(string steps, string[] expected)
    {
        using var run = new WorldRun();
        var stack = (ModuleCenter)run.Scene.Resolve<IModuleCenter>();
        run.Host.RunFrames(2);
        var names = new Dictionary<IModule, string>
        {
            [run.Scene.Resolve<ModuleHeroManagement>()] = "A",
            [run.Scene.Resolve<ModuleStatue>()] = "B",
            [run.Scene.Resolve<ModuleWorld>()] = "O",
        };
        var heard = new List<string>();
        stack.AddCloseListener(m => heard.Add(names[m]));

        string[] split = steps.Split(' ');
        for (int i = 0; i < split.Length; i++)
        {
            switch (split[i])
            {
                case "A":
                    stack.Open<ModuleHeroManagement>();
                    break;
                case "B":
                    stack.Open<ModuleStatue>();
                    break;
                case "O":
                    stack.Open<ModuleWorld>(ignoreQueue: true);
                    break;
                case "Back":
                    stack.Back();
                    break;
                case "CloseO":
                    stack.Close<ModuleWorld>();
                    break;
                case "CloseA":
                    stack.Close<ModuleHeroManagement>();
                    break;
                case "Clear":
                    stack.Clear();
                    break;
            }

            run.Host.RunFrames(2);
            string top = stack.current is { } c ? names[c] : string.Empty;
            string history = string.Join(",", stack.history.Select(m => names[m]));
            string shown = string.Join(",", names.Where(n => n.Key is IModuleVisual { view: { } v } && v.GameObject.ActiveSelf).Select(n => n.Value).OrderBy(n => n, StringComparer.Ordinal));
            string paused = run.Host.Time.TimeScale == 0f ? "paused" : "running";
            Assert.Equal(expected[i], $"{top}|{history}|{shown}|{string.Join(",", heard)}|{paused}");
            Assert.Equal(top.Length == 0 && !shown.Contains('O', StringComparison.Ordinal), stack.isEmpty);
        }
    }


    /// <summary>Every opening ducks the music to 0.6 of its setting; Back and Clear bring it back, over a second of real time.</summary>
    [Theory]
    [InlineData("Back")]
    [InlineData("Clear")]
    public void The_music_ducks_while_a_screen_is_open_and_comes_back_when_it_closes(string close)
    {
        using var run = new WorldRun();
        var stack = (ModuleCenter)run.Scene.Resolve<IModuleCenter>();
        ISoundService sound = run.Scene.Resolve<ISoundService>();
        sound.volumeBGM = 0.5f;
        AudioMixer mixer = run.Host.Services.Get<AudioSystem>().Mixer;
        run.Host.RunFrames(2);

        stack.Open<ModuleHeroManagement>();
        run.Host.RunFrames(90);
        Assert.Equal(SoundService.Level(0.3f), mixer.GetLevel(SoundService.M_KEY_BGM), 2);

        if (close == "Back")
        {
            stack.Back();
        }
        else
        {
            stack.Clear();
        }

        run.Host.RunFrames(90);
        Assert.Equal(SoundService.Level(0.5f), mixer.GetLevel(SoundService.M_KEY_BGM), 2);
        Assert.True(stack.isEmpty);
    }

    /// <summary>Escape is the back key: the popup on top closes first, then the screen on top, and only then the exit button is pressed.</summary>
    [Fact]
    public void Escape_closes_the_popup_then_the_screen_then_presses_the_exit_button()
    {
        using var run = new WorldRun();
        var stack = (ModuleCenter)run.Scene.Resolve<IModuleCenter>();
        var popups = (PopupCenter)run.Scene.Resolve<IPopupCenter>();
        int exits = 0;
        run.Scene.Resolve<Sixfold.Ui.Hud.IExitHandler>().AddListener(() => exits++);
        run.Host.RunFrames(2);
        stack.Open<ModuleHeroManagement>();
        Sixfold.Screens.Popups.PopupChest chest = popups.Open<Sixfold.Screens.Popups.PopupChest>(isPause: true, forceShow: false);

        void Escape()
        {
            run.Input.PressKey(Sixfold.Engine.Input.Key.Escape);
            run.Host.RunFrames(2);
        }

        Escape();
        Assert.False(chest.isOpen);
        Assert.NotNull(stack.current);
        Escape();
        Assert.True(stack.isEmpty);
        Assert.Equal(0, exits);
        Escape();
        Assert.Equal(1, exits);
    }
}
