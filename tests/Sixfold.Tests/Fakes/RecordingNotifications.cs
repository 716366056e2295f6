/*
 * Logs register, update and unregister calls into one list in call order, so a test can check
 * arguments and sequence together.
 */
using System;
using System.Collections.Generic;
using Sixfold.Services;

namespace Sixfold.Tests.Fakes;

/// <summary>A notification scheduler at the device edge that answers ids from 1 and records every call.</summary>
public sealed class RecordingNotifications : IMobileNotificationService
{
    private int _next = 1;

    public List<(string Call, int Id, string Title, string Message, DateTime Time, string Channel)> Calls { get; } = new();

    public int RegisterNotification(string title, string message, DateTime time, string channel)
    {
        // The counter moves on after the read: the first registration returns 1, the second 2.
        int id = _next++;
        Calls.Add(("register", id, title, message, time, channel));
        return id;
    }

    public bool UpdateNotification(int oldId, string title, string message, DateTime time, string channel)
    {
        // Succeeds for an id that was never registered too, and leaves the counter alone.
        Calls.Add(("update", oldId, title, message, time, channel));
        return true;
    }

    public bool UnregisterNotification(int id, string channel)
    {
        // This call has no texts or time, so fillers complete the tuple.
        Calls.Add(("unregister", id, string.Empty, string.Empty, default, channel));
        return true;
    }
}
