using System;
using System.Globalization;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>
/// The desktop's notification scheduler: every register, update and unregister is one JSON line in
/// <c>notifications.log</c> in the data folder ({"time", "action", "id", "title", "message", "fireTime", "channel"}).
/// A channel is registered the first time a notification names it (a "channel" line: the id, its name, "Generic
/// notifications", importance 3) and its id is kept under "mobile-notification-channel" (ids joined by ","); updating
/// or cancelling on a channel never registered answers false and changes nothing. Notification ids count on from the
/// last one saved under "mobile-notification-last-id", so they stay unique across restarts. The desktop asks for no
/// permission and shows nothing.
/// </summary>
public sealed class NotificationLogFile : ILocalNotification
{
    public const string FileName = "notifications.log";
    public const string ChannelKey = "mobile-notification-channel";
    public const string LastIdKey = "mobile-notification-last-id";

    [Inject] private ICloudSaveService cloudSave = null!;

    private readonly JsonLineFile _file;
    private readonly IClock _clock;

    public NotificationLogFile(string dataFolder, IClock clock, ILogger logger)
    {
        _file = new JsonLineFile(dataFolder, FileName, logger);
        _clock = clock;
    }

    public string FilePath => _file.FilePath;

    public int RegisterNotification(string title, string message, DateTime time, string channel)
    {
        string[] channels = SavedChannels();
        if (!channels.Contains(channel, StringComparer.Ordinal))
        {
            Write(json =>
            {
                json.WriteString("action", "channel");
                json.WriteString("channel", channel);
                json.WriteString("name", channel + " Channel");
                json.WriteString("description", "Generic notifications");
                json.WriteNumber("importance", 3);
            });
            cloudSave.SetValue(ChannelKey, string.Join(",", channels.Append(channel)));
        }

        int last = cloudSave.GetValue(LastIdKey, 0);
        int id = last is < 0 or int.MaxValue ? 1 : last + 1;
        cloudSave.SetValue(LastIdKey, id);
        WriteNotification("register", id, title, message, time, channel);
        return id;
    }

    public bool UpdateNotification(int oldId, string title, string message, DateTime time, string channel)
    {
        if (!SavedChannels().Contains(channel, StringComparer.Ordinal))
        {
            return false;
        }

        WriteNotification("update", oldId, title, message, time, channel);
        return true;
    }

    public bool UnregisterNotification(int id, string channel)
    {
        if (!SavedChannels().Contains(channel, StringComparer.Ordinal))
        {
            return false;
        }

        Write(json =>
        {
            json.WriteString("action", "unregister");
            json.WriteNumber("id", id);
            json.WriteString("channel", channel);
        });
        return true;
    }

    private string[] SavedChannels()
    {
        string saved = cloudSave.GetValue(ChannelKey, string.Empty) ?? string.Empty;
        return saved.Length == 0 ? Array.Empty<string>() : saved.Split(',');
    }

    private void WriteNotification(string action, int id, string title, string message, DateTime time, string channel) => Write(json =>
    {
        json.WriteString("action", action);
        json.WriteNumber("id", id);
        json.WriteString("title", title);
        json.WriteString("message", message);
        json.WriteString("fireTime", time.ToString("O", CultureInfo.InvariantCulture));
        json.WriteString("channel", channel);
    });

    private void Write(Action<Utf8JsonWriter> fields) => _file.Append(json =>
    {
        json.WriteString("time", _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        fields(json);
    });
}
