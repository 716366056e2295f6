/*
 * Keeps each material count in the cloud save under a key built from its kind name, so generic,
 * instance and string calls reach the same entry. UpdateValue works out the clamped count, stores
 * it, and then passes the difference to CurrencyHandler.Notify. The capacity is asked from
 * IPlayerStatic at every update and limits gains only.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Tasks;

namespace Sixfold.Data.Player;

/// <summary>
/// Owns the material counts, clamped to 0..capacity. A gain never lowers a count that is already
/// above its capacity (it adds nothing then), and listeners hear the amount really credited or taken.
/// </summary>
public sealed class MaterialHandler : IMaterialHandler, IDisposable
{
    public const string KeyPrefix = "material-";

    private readonly ICloudSaveService cloudSave;
    private readonly IPlayerStatic playerStatic;
    private readonly FrameTasks _tasks;
    /// <summary>
    /// Keyed by kind name and filled by the first AddListener for a kind; a kind without an entry
    /// has its count stored with no notice.
    /// </summary>
    private readonly Dictionary<string, Listeners<int>> m_listeners = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource m_asyncCanceller = new();

    public MaterialHandler(ICloudSaveService cloudSave, IPlayerStatic playerStatic, FrameTasks tasks)
    {
        this.cloudSave = cloudSave;
        this.playerStatic = playerStatic;
        _tasks = tasks;
    }

    public int GetValue<T>()
        where T : IMaterial => GetValue(MaterialKind.Of<T>());

    public int GetValue(IMaterial material) => GetValue(MaterialKind.Of(material));

    public int GetValue(string kind) => cloudSave.GetValue(KeyPrefix + kind, 0);

    public void UpdateValue<T>(int amount, float delayNotify)
        where T : IMaterial => UpdateValue(MaterialKind.Of<T>(), amount, delayNotify);

    public void UpdateValue(string kind, int amount, float delayNotify)
    {
        // Without a kind the write would land on the bare prefix key.
        if (string.IsNullOrEmpty(kind))
        {
            return;
        }

        int count = GetValue(kind);
        int capacity = playerStatic.GetMaterialCapacity(kind);
        // Widened to long so that the addition can't wrap before the clamp: int.MaxValue - 5 plus
        // 10 stays positive and is cut to the capacity.
        long sum = (long)count + amount;
        long result;
        if (amount >= 0)
        {
            // With a capacity of 100, 90 + 30 stores 100 and reports 10, while 120 + 30 stays at
            // 120 and reports 0.
            result = count >= capacity ? count : Math.Max(0, Math.Min(sum, capacity));
        }
        else
        {
            // Losses ignore the capacity: 120 - 10 gives 110 even when the capacity is 100, and 5
            // - 8 gives 0 and reports -5.
            result = Math.Max(0, sum);
        }

        cloudSave.SetValue(KeyPrefix + kind, (int)result);
        if (m_listeners.TryGetValue(kind, out Listeners<int>? listeners))
        {
            CurrencyHandler.Notify(_tasks, listeners, (int)(result - count), delayNotify, m_asyncCanceller.Token).Forget();
        }
    }

    public void AddListener<T>(Action<int> callback)
        where T : IMaterial
    {
        string kind = MaterialKind.Of<T>();
        if (!m_listeners.TryGetValue(kind, out Listeners<int>? list))
        {
            list = new Listeners<int>();
            m_listeners.Add(kind, list);
        }

        list.Add(callback);
    }

    public void RemoveListener<T>(Action<int> callback)
        where T : IMaterial
    {
        if (m_listeners.TryGetValue(MaterialKind.Of<T>(), out Listeners<int>? list))
        {
            list.Remove(callback);
        }
    }

    /// <summary>Notifications already scheduled are still delivered.</summary>
    public void Dispose()
    {
    }
}
