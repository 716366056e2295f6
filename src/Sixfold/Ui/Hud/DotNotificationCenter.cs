using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The main scene's red-dot centre. In every third frame it reads each polled source in order and announces only
/// the keys whose state changed. A source that is a scene component (a row of a list) is dropped when it is
/// destroyed: its key counts as false from then on (announced once if it was true) and may be registered again by a
/// new row. Listeners of destroyed components are skipped.
/// </summary>
public sealed class DotNotificationCenter : IDotNotificationCenter, ITickable
{
    /// <summary>Sources are read in frames whose count is a multiple of this.</summary>
    public const int PollEvery = 3;

    private readonly List<IDotNotification> m_senders = new();
    private readonly List<Action<string, bool>> m_listener = new();
    private readonly Dictionary<string, bool> m_statuses = new(StringComparer.Ordinal);
    private readonly FrameTime _time;
    private Action<string, bool>[] _calling = Array.Empty<Action<string, bool>>();
    private bool _listenersChanged = true;

    public DotNotificationCenter(FrameTime time) => _time = time;

    /// <summary>The polled sources of the main scene, handed over when the container builds the centre.</summary>
    [Inject]
    public void SetSenders(IEnumerable<IDotNotification> senders)
    {
        ArgumentNullException.ThrowIfNull(senders);
        foreach (IDotNotification sender in senders)
        {
            m_senders.Add(sender);
        }

        foreach (IDotNotification sender in m_senders)
        {
            m_statuses[sender.key] = sender.hasNotification;
        }
    }

    /// <summary>The last state read of a polled key; false for a key no source has.</summary>
    public bool StatusOf(string key) => m_statuses.TryGetValue(key, out bool status) && status;

    public void PushNotification(string key, bool status) => Announce(key, status);

    public void RegisterNotification(IDotNotification sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        if (m_statuses.ContainsKey(sender.key))
        {
            return;
        }

        m_senders.Add(sender);
        m_statuses.Add(sender.key, sender.hasNotification);
    }

    public void AddListener(Action<string, bool> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_listener.Add(call);
        _listenersChanged = true;
        foreach (IDotNotification sender in m_senders.ToArray())
        {
            if (!IsGone(sender) && sender.hasNotification)
            {
                Announce(sender.key, true);
            }
        }
    }

    public void RemoveListener(Action<string, bool> call)
    {
        if (m_listener.Remove(call))
        {
            _listenersChanged = true;
        }
    }

    public void Tick()
    {
        if (_time.FrameCount % PollEvery != 0)
        {
            return;
        }

        for (int i = 0; i < m_senders.Count; i++)
        {
            IDotNotification sender = m_senders[i];
            if (IsGone(sender))
            {
                string gone = sender.key;
                m_senders.RemoveAt(i--);
                bool was = m_statuses.Remove(gone, out bool last) && last;
                if (was)
                {
                    Announce(gone, false);
                }

                continue;
            }

            bool now = sender.hasNotification;
            if (!m_statuses.TryGetValue(sender.key, out bool before) || before != now)
            {
                m_statuses[sender.key] = now;
                Announce(sender.key, now);
            }
        }
    }

    private static bool IsGone(IDotNotification sender) => sender is Component { IsDestroyed: true };

    private void Announce(string key, bool status)
    {
        if (_listenersChanged)
        {
            _calling = m_listener.ToArray();
            _listenersChanged = false;
        }

        foreach (Action<string, bool> call in _calling)
        {
            if (call.Target is Component { IsDestroyed: true } || !m_listener.Contains(call))
            {
                continue;
            }

            call(key, status);
        }
    }
}
