/*
 * Drives the notification service of a booted game and checks its answers against the log file it
 * leaves in the data folder. Every run of a test is given the same folder, so a second run finds
 * what the first one saved. One test calls the service from the scene's build callback, ahead of
 * the start hook; the other goes through Booted, which runs frames first, and reads the log once
 * both runs are disposed.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Core.Save;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services.Ads;

/// <summary>The notification entry of the main scene over the desktop's notification log.</summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder is shared by the runs
    /// of one test, not between tests.
    /// </summary>
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, so a test whose run wrote nothing must skip
        // it.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>Before its start hook the entry schedules nothing: -1 and false, and nothing is logged or saved.</summary>
    [Fact]
    public void Before_its_start_the_entry_answers_minus_one_and_false()
    {
        (int id, bool updated, bool removed)? early = null;
        using var run = new GameRun(new GameRunOptions
        {
            DataFolder = _data,
            Built = scene =>
            {
                IMobileNotificationService notifications = scene.Resolve<IMobileNotificationService>();
                early = (notifications.RegisterNotification("t", "m", DateTime.UnixEpoch, "channel_default"),
                    notifications.UpdateNotification(1, "t", "m", DateTime.UnixEpoch, "channel_default"),
                    notifications.UnregisterNotification(1, "channel_default"));
            },
        });
        run.SceneBuilt();
        // If the build callback did not run, the tuple would still be null and the comparison
        // would fail.
        Assert.Equal((-1, false, false), early);
        Assert.False(File.Exists(Path.Combine(_data, NotificationLogFile.FileName)));
    }

    /// <summary>
    /// The first notification on a channel registers it once ("channel_default Channel") and saves its id; update and
    /// cancel act only on a registered channel; ids go on counting after a restart.
    /// </summary>
    [Fact]
    public void A_channel_is_registered_once_and_saved_and_ids_stay_unique_across_restarts()
    {
        var at = new DateTime(2030, 5, 1, 9, 30, 0, DateTimeKind.Local);
        using (GameRun first = Booted())
        {
            IMobileNotificationService notifications = first.Scene.Resolve<IMobileNotificationService>();
            Assert.Equal(1, notifications.RegisterNotification("Tavern", "A new set", at, "channel_default"));
            Assert.Equal(2, notifications.RegisterNotification("Idle", "Full", at, "channel_default"));
            Assert.Equal("channel_default", first.Scene.Resolve<ICloudSaveService>().GetValue(NotificationLogFile.ChannelKey, string.Empty));
            // Id 1 exists, but on channel_default. Both calls name a channel that was not
            // registered, so they answer false and add no line to the log read below.
            Assert.False(notifications.UpdateNotification(1, "Tavern", "Later", at, "channel_other"));
            Assert.False(notifications.UnregisterNotification(1, "channel_other"));
            Assert.True(notifications.UpdateNotification(1, "Tavern", "Later", at.AddHours(1), "channel_default"));
            Assert.True(notifications.UnregisterNotification(2, "channel_default"));
            first.Host.RunFrame();
        }

        using (GameRun second = Booted())
        {
            // Id 2 was cancelled in the first run and is still not handed out again: the count
            // goes on to 3.
            Assert.Equal(3, second.Scene.Resolve<IMobileNotificationService>().RegisterNotification("Tavern", "Again", at, "channel_default"));
        }

        JsonElement[] lines = File.ReadAllLines(Path.Combine(_data, NotificationLogFile.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // The first five actions come from the first run and the last register from the second,
        // which adds no channel line of its own because the channel was already saved.
        Assert.Equal("channel register register update unregister register", string.Join(" ", lines.Select(l => l.GetProperty("action").GetString())));
        JsonElement channel = lines[0];
        Assert.Equal(("channel_default", "channel_default Channel", "Generic notifications", 3), (channel.GetProperty("channel").GetString(), channel.GetProperty("name").GetString(), channel.GetProperty("description").GetString(), channel.GetProperty("importance").GetInt32()));
        JsonElement update = lines[3];
        Assert.Equal((1, "Later", "channel_default"), (update.GetProperty("id").GetInt32(), update.GetProperty("message").GetString(), update.GetProperty("channel").GetString()));
        // DateTime equality compares ticks and ignores the kind, so the logged text must parse
        // back to 10:30 local time.
        Assert.Equal(at.AddHours(1), DateTime.Parse(update.GetProperty("fireTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind));
    }

    /// <summary>
    /// The two frames let the start hook run; before it, registering answers -1. The caller
    /// disposes the run.
    /// </summary>
    private GameRun Booted()
    {
        var run = new GameRun(new GameRunOptions { DataFolder = _data });
        run.SceneBuilt();
        run.Host.RunFrames(2);
        return run;
    }
}
