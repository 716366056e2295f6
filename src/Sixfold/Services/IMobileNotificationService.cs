using System;

namespace Sixfold.Services;

/// <summary>
/// Local notifications for timed rewards: callers keep the answered id in their own save keys
/// and move or cancel the notification when the time changes.
/// </summary>
public interface IMobileNotificationService
{
    /// <summary>Schedules a notification; -1 when nothing could be scheduled.</summary>
    int RegisterNotification(string title, string message, DateTime time, string channel);

    /// <summary>Replaces the scheduled notification <paramref name="oldId"/>; false when nothing changed.</summary>
    bool UpdateNotification(int oldId, string title, string message, DateTime time, string channel);

    /// <summary>Cancels notification <paramref name="id"/>; false when nothing changed.</summary>
    bool UnregisterNotification(int id, string channel);
}

/// <summary>The platform's notification scheduler behind <see cref="IMobileNotificationService"/>.</summary>
public interface ILocalNotification
{
    int RegisterNotification(string title, string message, DateTime time, string channel);

    bool UpdateNotification(int oldId, string title, string message, DateTime time, string channel);

    bool UnregisterNotification(int id, string channel);
}
