using System;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>
/// The notification entry of the main scene. Its start hook takes the machine's scheduler (the desktop's
/// <see cref="NotificationLogFile"/>, when the root container has one) and injects it; until then, and on a machine
/// without one, register answers -1 and update and unregister false.
/// </summary>
public sealed class MobileNotificationServiceHandler(IObjectResolver resolver) : IMobileNotificationService, IStartable
{
    private bool m_ready;
    private ILocalNotification? m_localNotification;

    public void Start()
    {
        if (resolver.TryResolve(out NotificationLogFile? scheduler) && scheduler is not null)
        {
            resolver.Inject(scheduler);
            m_localNotification = scheduler;
        }

        m_ready = true;
    }

    public int RegisterNotification(string title, string message, DateTime time, string channel) =>
        m_ready && m_localNotification is not null ? m_localNotification.RegisterNotification(title, message, time, channel) : -1;

    public bool UpdateNotification(int oldId, string title, string message, DateTime time, string channel) =>
        m_ready && m_localNotification is not null && m_localNotification.UpdateNotification(oldId, title, message, time, channel);

    public bool UnregisterNotification(int id, string channel) =>
        m_ready && m_localNotification is not null && m_localNotification.UnregisterNotification(id, channel);
}
