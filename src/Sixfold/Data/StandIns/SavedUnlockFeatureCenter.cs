/*
 * Records unlocked features and tells their listeners. UnlockFeature adds the key to this run's
 * set, then to the saved list if missing, then calls the listeners; IsUnlocked accepts a key found
 * in either place.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Core.Save;

namespace Sixfold.Data.StandIns;

/// <summary>Keeps the unlocked features in memory and in the saved "|"-joined list "unlocked-features".</summary>
public sealed class SavedUnlockFeatureCenter : IUnlockFeatureCenter
{
    private const string Key = "unlocked-features";
    private readonly ICloudSaveService _cloudSave;
    private readonly HashSet<string> _unlocked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ActionListeners> _listeners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ActionListeners> _hide = new(StringComparer.Ordinal);

    public SavedUnlockFeatureCenter(ICloudSaveService cloudSave) => _cloudSave = cloudSave;

    /// <summary>
    /// Parsed from the store on each read, so changing the returned list saves nothing by itself.
    /// Keys must not contain "|", which would split them.
    /// </summary>
    private List<string> Saved => _cloudSave.GetValue(Key, string.Empty).Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();

    public bool IsUnlocked(string featureKey) => _unlocked.Contains(featureKey) || Saved.Contains(featureKey);

    public void UnlockFeature(string featureKey)
    {
        // Only the first unlock of a key in this run goes on. A key saved in an earlier run is not
        // in the set yet, so its listeners are still told once.
        if (!_unlocked.Add(featureKey))
        {
            return;
        }

        List<string> saved = Saved;
        // Keeps a key that is already saved from being listed twice.
        if (!saved.Contains(featureKey))
        {
            saved.Add(featureKey);
            _cloudSave.SetValue(Key, string.Join("|", saved));
        }

        if (_listeners.TryGetValue(featureKey, out ActionListeners? list))
        {
            list.Invoke();
        }
    }

    public void HideFeature(string featureKey)
    {
        if (_hide.TryGetValue(featureKey, out ActionListeners? list))
        {
            list.Invoke();
        }
    }

    public void AddUnlockListener(string featureKey, Action callback)
    {
        if (!_listeners.TryGetValue(featureKey, out ActionListeners? list))
        {
            list = new ActionListeners();
            _listeners.Add(featureKey, list);
        }

        list.Add(callback);
    }

    public void RemoveUnlockListener(string featureKey, Action callback)
    {
        if (_listeners.TryGetValue(featureKey, out ActionListeners? list))
        {
            list.Remove(callback);
        }
    }
}
