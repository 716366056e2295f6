using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Engine.Objects;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The feature-unlock registry of the main scene. The unlocked keys live only in the save store, under
/// "unlocked-features" as the key texts (the key classes' names) in unlock order joined by "|": every query reads
/// it again and every unlock writes it back. An unlock is handled once per run (the run list), even if the saved
/// entry goes in between, and tells its listeners only when it is new to the save. Hiding tells the hide listeners
/// and changes nothing stored. Listeners of a destroyed component are skipped.
/// </summary>
public sealed class UnlockFeatureCenter : IUnlockFeatureCenter
{
    public const string SaveKey = "unlocked-features";

    private readonly ICloudSaveService cloudSave;
    private readonly Dictionary<string, CallList<Action>> m_listeners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CallList<Action<Vector2, Vector2>>> m_visualListeners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CallList<Action>> m_hideListeners = new(StringComparer.Ordinal);
    private readonly List<string> m_unlockedFeatures = new();

    public UnlockFeatureCenter(ICloudSaveService cloudSave) => this.cloudSave = cloudSave;

    /// <summary>The saved list: every read splits the stored text again (keeping empty parts), every write stores it whole.</summary>
    private string[] m_features
    {
        get
        {
            string saved = cloudSave.GetValue(SaveKey, string.Empty);
            return saved.Length == 0 ? Array.Empty<string>() : saved.Split('|');
        }

        set => cloudSave.SetValue(SaveKey, string.Join("|", value));
    }

    /// <summary>The key text of a key class: its bare name, as the saved list holds it.</summary>
    public static string KeyOf(Type featureType) => featureType.Name;

    public bool Unlocked<T>()
        where T : IUnlockFeature => Unlocked(KeyOf(typeof(T)));

    public bool Unlocked(IUnlockFeature feature) => Unlocked(KeyOf(feature));

    public void UnlockFeature<T>()
        where T : IUnlockFeature => UnlockFeature(KeyOf(typeof(T)));

    public void UnlockFeatureVisual<T>(Vector2 startPosition, Vector2 startSize)
        where T : IUnlockFeature => UnlockFeatureVisual(KeyOf(typeof(T)), startPosition, startSize);

    public void HideFeature<T>()
        where T : IUnlockFeature
    {
        string key = KeyOf(typeof(T));
        if (key.Length > 0 && m_hideListeners.TryGetValue(key, out CallList<Action>? list))
        {
            list.Call(static a => a());
        }
    }

    public void AddListener<T>(Action call)
        where T : IUnlockFeature => AddListener(KeyOf(typeof(T)), call);

    public void AddListener(IUnlockFeature type, Action call) => AddListener(KeyOf(type), call);

    public void AddVisualListener(IUnlockFeature type, Action<Vector2, Vector2> call) => AddVisualListener(KeyOf(type), call);

    public void RemoveListener<T>(Action call)
        where T : IUnlockFeature => RemoveListener(KeyOf(typeof(T)), call);

    public void RemoveListener(IUnlockFeature type, Action call) => RemoveListener(KeyOf(type), call);

    public void AddHideListener<T>(Action call)
        where T : IUnlockFeature => AddHideListener(KeyOf(typeof(T)), call);

    public void AddHideListener(IUnlockFeature type, Action call) => AddHideListener(KeyOf(type), call);

    public void RemoveHideListener<T>(Action call)
        where T : IUnlockFeature => RemoveHideListener(KeyOf(typeof(T)), call);

    public void RemoveHideListener(IUnlockFeature type, Action call) => RemoveHideListener(KeyOf(type), call);

    public bool Unlocked(string key) => Array.IndexOf(m_features, key) >= 0;

    public void UnlockFeature(string key)
    {
        if (!Record(key))
        {
            return;
        }

        if (m_listeners.TryGetValue(key, out CallList<Action>? plain))
        {
            plain.Call(static a => a());
        }
    }

    /// <summary>
    /// Records the unlock like a plain one, then tells the plain listeners and after them the fly-in listeners with
    /// the start rectangle. The plain listeners hear it even when no button waits to fly in, so whoever waits for the
    /// unlock (the tutorial's lessons) hears it in this run, not at the next launch.
    /// </summary>
    public void UnlockFeatureVisual(string key, Vector2 startPosition, Vector2 startSize)
    {
        if (!Record(key))
        {
            return;
        }

        m_listeners.TryGetValue(key, out CallList<Action>? plain);
        plain?.Call(static a => a());
        if (m_visualListeners.TryGetValue(key, out CallList<Action<Vector2, Vector2>>? visual))
        {
            visual.Call(a => a(startPosition, startSize));
        }
    }

    public void AddListener(string key, Action call)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        ListOf(m_listeners, key).Add(call);
        if (call is not null && Unlocked(key))
        {
            call();
        }
    }

    public void AddVisualListener(string key, Action<Vector2, Vector2> call)
    {
        if (!string.IsNullOrEmpty(key))
        {
            ListOf(m_visualListeners, key).Add(call);
        }
    }

    public void RemoveListener(string key, Action call)
    {
        if (!string.IsNullOrEmpty(key) && m_listeners.TryGetValue(key, out CallList<Action>? list))
        {
            list.Remove(call);
        }
    }

    public void AddHideListener(string key, Action call)
    {
        if (!string.IsNullOrEmpty(key))
        {
            ListOf(m_hideListeners, key).Add(call);
        }
    }

    public void RemoveHideListener(string key, Action call)
    {
        if (!string.IsNullOrEmpty(key) && m_hideListeners.TryGetValue(key, out CallList<Action>? list))
        {
            list.Remove(call);
        }
    }

    private static string KeyOf(IUnlockFeature feature) => feature is null ? string.Empty : KeyOf(feature.GetType());

    /// <summary>Steps 1 to 4 of an unlock: once per run, and saved when new; whether the listeners are to be told.</summary>
    private bool Record(string key)
    {
        if (string.IsNullOrEmpty(key) || m_unlockedFeatures.Contains(key))
        {
            return false;
        }

        m_unlockedFeatures.Add(key);
        string[] saved = m_features;
        if (Array.IndexOf(saved, key) >= 0)
        {
            return false;
        }

        var next = new string[saved.Length + 1];
        saved.CopyTo(next, 0);
        next[^1] = key;
        m_features = next;
        return true;
    }

    private static CallList<T> ListOf<T>(Dictionary<string, CallList<T>> lists, string key)
        where T : Delegate
    {
        if (!lists.TryGetValue(key, out CallList<T>? list))
        {
            list = new CallList<T>();
            lists.Add(key, list);
        }

        return list;
    }

    /// <summary>
    /// Listeners in the order added. A listener is its owner and method, so a new delegate of the same pair removes
    /// every earlier one; a listener whose owning component was destroyed is skipped.
    /// </summary>
    private sealed class CallList<T>
        where T : Delegate
    {
        private readonly List<T> _items = new();

        public void Add(T? call)
        {
            if (call is not null)
            {
                _items.Add(call);
            }
        }

        public void Remove(T? call)
        {
            if (call is not null)
            {
                _items.RemoveAll(item => item.Equals(call));
            }
        }

        public void Call(Action<T> invoke)
        {
            foreach (T item in _items.ToArray())
            {
                if (item.Target is Component { IsDestroyed: true })
                {
                    continue;
                }

                invoke(item);
            }
        }
    }
}
