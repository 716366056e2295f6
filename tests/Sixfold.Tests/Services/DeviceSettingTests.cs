/*
 * Boots the game over a prepared or empty data folder and checks how the two device settings are
 * read, obeyed and stored. Store writes prefs.json and must come before the run that is to read
 * it; Boot then starts the game and runs the frame in which the start hooks load the settings. A
 * setting's effect is seen from outside, in the calls the vibrator double records and in whether a
 * damage number is spawned. Runs of one test share the folder and the vibrator, and Dispose
 * removes the folder at the end.
 */
using System;
using System.IO;
using System.Numerics;
using Sixfold.Engine.Storage;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services;

/// <summary>
/// The two on/off device settings, vibration and combat numbers, in the booted game over a data folder whose prefs.json
/// the test writes first; the vibration motor is a recording double.
/// </summary>
public sealed class DeviceSettingTests : IDisposable
{
    private const string Look = "fx-number-pickup";
    private static readonly Vector2 At = new(2, 3);

    private readonly string _data = GameRun.NewDataFolder();
    /// <summary>
    /// The same recorder serves each run of a test, so its calls add up across a restart.
    /// </summary>
    private readonly RecordingVibrator _vibrator = new();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>Both settings stored as the same value (absent when null).</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_setting_is_on_when_stored_as_1_or_absent_and_off_for_any_other_value(int? stored, bool on)
    {
        // With null no prefs.json is written at all, which is the absent case.
        if (stored is { } value)
        {
            Store(value);
        }

        using GameRun run = Boot();
        IVibrateService vibration = run.Scene.Resolve<IVibrateService>();
        IDamageNumberService numbers = run.Scene.Resolve<IDamageNumberService>();
        Assert.Equal(on, vibration.isOn);
        Assert.Equal(on, numbers.isDamageNumberOn);

        vibration.Vibrate(100);
        vibration.Vibrate();
        // A call with a duration is recorded as "100 ms" and one without as "default"; when the
        // setting is off neither reaches the motor.
        Assert.Equal(on ? new[] { "100 ms", "default" } : Array.Empty<string>(), _vibrator.Calls);

        // Combat numbers follow the setting; the other numbers always float.
        Assert.Equal(on, numbers.SpawnAsDamage(Look, At) is not null);
        // Each SpawnAsDamage overload is tried, since each has to obey the setting and return null
        // when it is off.
        Assert.Equal(on, numbers.SpawnAsDamage(Look, At, 17f) is not null);
        Assert.Equal(on, numbers.SpawnAsDamage(Look, At, "exp 5") is not null);
        Assert.Equal("7", numbers.Spawn(Look, At, 7f)?.Text);
        Assert.Equal("exp 5", numbers.Spawn(Look, At, "exp 5")?.Text);
        Assert.NotNull(numbers.Spawn(Look, At));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Until the start hooks have run, both settings answer off whatever is stored, and neither a
    /// vibration nor a damage number gets through.
    /// </summary>
    [Fact]
    public void Before_their_start_hooks_both_settings_read_off()
    {
        // Both are stored as on, so an off answer below can only mean that the stored value has
        // not been loaded yet.
        Store(1);
        FloatingNumberProbe? probe = null;
        using var run = new GameRun(new GameRunOptions
        {
            DataFolder = _data,
            Vibrator = _vibrator,
            Built = scene =>
            {
                IDamageNumberService numbers = scene.Resolve<IDamageNumberService>();
                // Taken while the scene is being built and compared later. The probe stays null,
                // and the comparison fails, if the callback does not run.
                probe = new FloatingNumberProbe(numbers.isDamageNumberOn, numbers.SpawnAsDamage(Look, At, "9") is not null);
            },
        });

        // The root container is built, its start hooks run next frame.
        IVibrateService vibration = run.Session.Root.Resolve<IVibrateService>();
        Assert.False(vibration.isOn);
        vibration.Vibrate(100);
        Assert.Empty(_vibrator.Calls);

        run.SceneBuilt();
        Assert.Equal(new FloatingNumberProbe(false, false), probe);
        // This frame runs the scene's start hooks, after which the stored 1 takes effect.
        run.Host.RunFrame();
        Assert.True(vibration.isOn);
        Assert.True(run.Scene.Resolve<IDamageNumberService>().isDamageNumberOn);
    }

    /// <summary>
    /// Setting a property writes 0 or 1 to the preference store in the same call, and a second run
    /// over the same folder reads it back.
    /// </summary>
    [Fact]
    public void Switching_a_setting_stores_it_at_once_and_the_next_run_starts_with_it()
    {
        using (GameRun first = Boot())
        {
            first.Scene.Resolve<IVibrateService>().isOn = false;
            first.Scene.Resolve<IDamageNumberService>().isDamageNumberOn = false;
            IPreferenceStore device = first.Host.Services.Get<IPreferenceStore>();
            // The fallback of -5 is no value a switch writes, so reading 0 proves that the key was
            // really stored.
            Assert.Equal(0, device.GetInt(VibrateService.SettingKey, -5));
            Assert.Equal(0, device.GetInt(DamageNumberService.M_KEY_DAMAGE_NUMBER, -5));
            // The store already holds the values; the file is read only after a frame has passed.
            first.Host.RunFrame();
            string prefs = File.ReadAllText(Path.Combine(_data, "prefs.json"));
            // Spaces are stripped so that the match does not depend on how the JSON is laid out.
            Assert.Contains("\"vibrator-setting\":0", prefs.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
            Assert.Contains("\"damage-number-setting\":0", prefs.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        }

        using GameRun second = Boot();
        IVibrateService vibration = second.Scene.Resolve<IVibrateService>();
        Assert.False(vibration.isOn);
        Assert.False(second.Scene.Resolve<IDamageNumberService>().isDamageNumberOn);
        vibration.Vibrate(100);
        vibration.isOn = true;
        vibration.Vibrate(100);
        // Only the vibration asked after switching on is recorded: the one asked while off is
        // dropped, not kept for later.
        Assert.Equal(new[] { "100 ms" }, _vibrator.Calls);
        Assert.Equal(1, second.Host.Services.Get<IPreferenceStore>().GetInt(VibrateService.SettingKey));
    }

    /// <summary>
    /// SceneBuilt alone is not enough, because both settings read off until one more frame has run.
    /// The caller disposes the run.
    /// </summary>
    private GameRun Boot()
    {
        var run = new GameRun(new GameRunOptions { DataFolder = _data, Vibrator = _vibrator });
        run.SceneBuilt();
        run.Host.RunFrame();
        return run;
    }

    /// <summary>
    /// Gives both settings the same value. The folder may not exist before the first run, so it is
    /// created here.
    /// </summary>
    private void Store(int value)
    {
        Directory.CreateDirectory(_data);
        // Some cultures write the minus of -1 with a different character, which would not be valid
        // JSON.
        string text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay literal. The fourth brace after the last value closes "ints".
        File.WriteAllText(Path.Combine(_data, "prefs.json"),
            $$$"""{"version":1,"strings":{},"ints":{"vibrator-setting":{{{text}}},"damage-number-setting":{{{text}}}},"floats":{}}""");
    }

    /// <summary>
    /// A record compares by value, so one assertion checks both answers.
    /// </summary>
    private sealed record FloatingNumberProbe(bool On, bool Spawned);
}
