using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Popups;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Popups;

/// <summary>
/// The settings popup in the booted game over a data folder whose prefs.json the test writes first: the switches start
/// from the stored settings without a click, each writes its setting at once and clicks after its change, and the mask
/// and the close button close it.
/// </summary>
public sealed class SettingPopupTests : IDisposable
{
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>Stored settings (prefs.json "ints" and "floats" entries) and the switches they start as: all sound, music, effects, damage numbers, vibration.</summary>
    [Theory]
    [InlineData("", "", "11111")]
    [InlineData("", "\"BGMVolume\":0.005", "10111")]
    [InlineData("\"vibrator-setting\":2", "", "11110")]
    [InlineData("\"damage-number-setting\":0", "\"MasterVolume\":0.02,\"SFXVolume\":0.01", "11001")]
    [InlineData("", "\"MasterVolume\":0,\"BGMVolume\":1,\"SFXVolume\":0.5", "01111")]
    public void The_switches_start_from_the_stored_settings_without_a_click(string ints, string floats, string expected)
    {
        Store(ints, floats);
        using WorldRun run = Boot();
        PopupSettingView view = View(run);
        Assert.False(view.canvas.Enabled);

        Assert.Equal(expected, string.Concat(Switches(view).Select(s => s.isOn ? '1' : '0')));
        // The off look covers the track exactly while a switch is off.
        Assert.All(Switches(view), s => Assert.Equal(s.isOn ? 0f : 1f, s.m_background!.Alpha));
        Assert.Empty(Clicks(run));

        run.Scene.Resolve<IPopupCenter>().Open<PopupSetting>(true, false);
        Assert.True(view.canvas.Enabled);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Empty(Clicks(run));
    }

    /// <summary>
    /// Each switch writes its own setting at once, full or nothing, and then clicks: a click after the effects are
    /// turned on is heard, one after they are turned off is not.
    /// </summary>
    [Fact]
    public void Every_switch_writes_its_setting_and_clicks_after_the_change()
    {
        Store(string.Empty, "\"BGMVolume\":0.005,\"SFXVolume\":0");
        using WorldRun run = Boot();
        PopupSettingView view = View(run);
        ISoundService sound = run.Scene.Resolve<ISoundService>();
        run.Scene.Resolve<IPopupCenter>().Open<PopupSetting>(true, false);

        view.sound.isOn = true;
        Assert.Equal(1f, sound.volumeSFX);
        RecordedPlay heard = Assert.Single(Clicks(run));
        Assert.True(heard.Volume > 0.5f, $"volume {heard.Volume}");

        view.sound.isOn = false;
        Assert.Equal(0f, sound.volumeSFX);
        Assert.Equal(2, Clicks(run).Length);
        Assert.Equal(0f, Clicks(run)[1].Volume, 3);
        view.sound.isOn = true;

        view.music.isOn = true;
        Assert.Equal(1f, sound.volumeBGM);
        view.masterSound.isOn = false;
        Assert.Equal(0f, sound.volumeMaster);
        view.masterSound.isOn = true;
        Assert.Equal(1f, sound.volumeMaster);
        view.damageNumber.isOn = false;
        Assert.False(run.Scene.Resolve<IDamageNumberService>().isDamageNumberOn);
        view.vibrate.isOn = false;
        Assert.False(run.Scene.Resolve<IVibrateService>().isOn);
        Assert.Equal(8, Clicks(run).Length);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>A finger on a switch flips it; one on the shade outside the panel, or on the close button, closes the settings with a click.</summary>
    [Fact]
    public void A_tap_flips_a_switch_and_the_mask_and_the_close_button_close()
    {
        using WorldRun run = Boot();
        PopupSettingView view = View(run);
        IPopupCenter popups = run.Scene.Resolve<IPopupCenter>();
        PopupSetting popup = popups.Open<PopupSetting>(true, false);
        run.Host.AdvanceSeconds(0.5);

        Tap(run, view.vibrate.Transform);
        Assert.False(view.vibrate.isOn);
        Assert.False(run.Scene.Resolve<IVibrateService>().isOn);
        Assert.True(popup.isOpen);

        UiSystem ui = run.Host.Services.Get<UiSystem>();
        Tap(run, ui.ScreenSize * new Vector2(0.5f, 0.03f));
        Assert.False(popup.isOpen);
        Assert.True(popups.isEmpty);
        Assert.False(view.canvas.Enabled);
        Assert.Equal(2, Clicks(run).Length);

        // Shown again, the switches keep what was changed through them.
        popups.Open<PopupSetting>(true, false);
        run.Host.AdvanceSeconds(0.5);
        Assert.False(view.vibrate.isOn);
        Tap(run, view.buttonClose.Transform);
        Assert.False(popup.isOpen);
        Assert.Equal(3, Clicks(run).Length);
    }

    [Fact]
    public void Music_turned_off_is_stored_and_the_next_run_starts_with_it_off()
    {
        using (WorldRun first = Boot())
        {
            first.Scene.Resolve<IPopupCenter>().Open<PopupSetting>(true, false);
            View(first).music.isOn = false;
            Assert.Equal(0f, first.Host.Services.Get<IPreferenceStore>().GetFloat(SoundService.M_KEY_BGM, -1f));
            first.Host.RunFrame();
            string prefs = File.ReadAllText(Path.Combine(_data, "prefs.json")).Replace(" ", string.Empty, StringComparison.Ordinal);
            Assert.Contains("\"BGMVolume\":0", prefs, StringComparison.Ordinal);
        }

        using WorldRun second = Boot();
        Assert.Equal(0f, second.Scene.Resolve<ISoundService>().volumeBGM);
        Assert.Equal("10111", string.Concat(Switches(View(second)).Select(s => s.isOn ? '1' : '0')));
    }

    private WorldRun Boot() => new(dataFolder: _data, soundClips: new[] { SoundConstant.BUTTON_CLICK });

    private static PopupSettingView View(WorldRun run) => run.Scene.Resolve<PopupSetting>().popupView ?? throw new InvalidOperationException("The settings have no window.");

    private static ToggleSwap[] Switches(PopupSettingView view) => new[] { view.masterSound, view.music, view.sound, view.damageNumber, view.vibrate };

    private static RecordedPlay[] Clicks(WorldRun run) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(SoundConstant.BUTTON_CLICK).ToArray();

    private static void Tap(WorldRun run, Transform control)
    {
        var r = (RectTransform)control;
        Tap(run, run.Host.Services.Get<UiSystem>().LocalToScreen(r, r.Rect.Center));
    }

    private static void Tap(WorldRun run, Vector2 at)
    {
        run.Input.Tap(at);
        run.Host.RunFrames(3);
    }

    private void Store(string ints, string floats)
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "prefs.json"), "{\"version\":1,\"strings\":{},\"ints\":{" + ints + "},\"floats\":{" + floats + "}}");
    }
}
