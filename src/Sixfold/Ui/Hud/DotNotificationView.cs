using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The red dot of a button: shown while any of its keys was last heard true. It starts hidden and follows what it
/// hears from its start on; pushed states sent before it started are not asked for.
/// </summary>
public sealed class DotNotificationView : Component
{
    [Inject] private IDotNotificationCenter notificationCenter = null!;

    private readonly Dictionary<string, bool> m_statuses = new(StringComparer.Ordinal);
    private readonly List<string> m_keys = new();
    private bool _listening;

    /// <summary>The dot itself.</summary>
    public GameObject? m_dotObject { get; set; }

    /// <summary>The keys the dot listens to.</summary>
    public IReadOnlyList<string> keys => m_keys;

    /// <summary>Sets the template's keys; call before the view starts.</summary>
    public void SetKeys(params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys.Clear();
        m_keys.AddRange(keys);
    }

    /// <summary>Adds a key at run time; the dot follows its next announcement.</summary>
    public void AddKey(string key)
    {
        if (string.IsNullOrEmpty(key) || m_keys.Contains(key))
        {
            return;
        }

        m_keys.Add(key);
        m_statuses[key] = false;
    }

    public void OnNotification(string key, bool status)
    {
        if (!m_keys.Contains(key))
        {
            return;
        }

        m_statuses[key] = status;
        bool any = false;
        foreach (bool value in m_statuses.Values)
        {
            any |= value;
        }

        m_dotObject?.SetActive(any);
    }

    protected override void Start()
    {
        foreach (string key in m_keys)
        {
            m_statuses.TryAdd(key, false);
        }

        m_dotObject?.SetActive(false);
        if (notificationCenter is not null)
        {
            notificationCenter.AddListener(OnNotification);
            _listening = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            notificationCenter.RemoveListener(OnNotification);
        }
    }
}
