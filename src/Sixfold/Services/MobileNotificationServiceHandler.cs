using System;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>
/// The notification entry of the main scene. It answers -1 and false until its start hook has run,
/// and also afterwards while the machine has no scheduler.
/// </summary>
public sealed class MobileNotificationServiceHandler : IMobileNotificationService, IStartable
{
    private bool m_ready;
    private readonly ILocalNotification? m_localNotification = null;

    public void Start()
    {
        m_ready = true;
    }

    public int RegisterNotification(string title, string message, DateTime time, string channel) =>
        m_ready && m_localNotification is not null ? m_localNotification.RegisterNotification(title, message, time, channel) : -1;

    public bool UpdateNotification(int oldId, string title, string message, DateTime time, string channel) =>
        m_ready && m_localNotification is not null && m_localNotification.UpdateNotification(oldId, title, message, time, channel);

    public bool UnregisterNotification(int id, string channel) =>
        m_ready && m_localNotification is not null && m_localNotification.UnregisterNotification(id, channel);
}
