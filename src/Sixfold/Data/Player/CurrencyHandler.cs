/*
 * Reads and writes gold and gems directly in the cloud save, without a cached copy. Both update
 * methods meet in Update, which stores the new balance before it starts Notify, so a listener that
 * reads the balance during a late notice finds the change already included. MaterialHandler uses
 * Notify as well. No update may follow Dispose, because the token can't be read from a disposed
 * source.
 */
using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;

namespace Sixfold.Data.Player;

/// <summary>
/// Owns the gold ("player-gold") and gem ("player-gem") balances. Balances are not clamped: callers
/// check with <see cref="ICurrency.TrySpend"/>. Listeners hear the change, at once or after a delay
/// of unscaled time.
/// </summary>
public sealed class CurrencyHandler : ICurrencyHandler, IDisposable
{
    public const string KeyGold = "player-gold";
    public const string KeyGem = "player-gem";

    private readonly ICloudSaveService cloudSave;
    private readonly FrameTasks _tasks;
    private readonly Listeners<int> m_goldListeners = new();
    private readonly Listeners<int> m_gemListener = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();

    public CurrencyHandler(ICloudSaveService cloudSave, FrameTasks tasks)
    {
        this.cloudSave = cloudSave;
        _tasks = tasks;
    }

    public int gold => cloudSave.GetValue(KeyGold, 0);

    public int gem => cloudSave.GetValue(KeyGem, 0);

    public void UpdateGold(int amount, float delayNotify) => Update(KeyGold, m_goldListeners, amount, delayNotify);

    public void UpdateGem(int amount, float delayNotify) => Update(KeyGem, m_gemListener, amount, delayNotify);

    public void AddGemListener(Action<int> callback) => m_gemListener.Add(callback);

    public void AddGoldListener(Action<int> callback) => m_goldListeners.Add(callback);

    public void RemoveGemListener(Action<int> callback) => m_gemListener.Remove(callback);

    public void RemoveGoldListener(Action<int> callback) => m_goldListeners.Remove(callback);

    public void Dispose()
    {
        // Cancelling has to come first, as Cancel throws on a disposed source.
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
    }

    private void Update(string key, Listeners<int> listeners, int amount, float delayNotify)
    {
        // The amount is signed and an absent key counts as 0, so a first gain of 50 stores 50.
        cloudSave.SetValue(key, cloudSave.GetValue(key, 0) + amount);
        // Not awaited: the caller goes on while a delayed notice is still pending.
        Notify(_tasks, listeners, amount, delayNotify, m_asyncCanceller.Token).Forget();
    }

    internal static async Task Notify(FrameTasks tasks, Listeners<int> listeners, int amount, float delayNotify, CancellationToken token)
    {
        // Zero still goes through Delay. Only a negative value, such as the -1 passed by Spend,
        // skips it and reaches the listeners on the caller's own stack.
        if (delayNotify >= 0)
        {
            await tasks.Delay(delayNotify, TimeKind.Unscaled, FrameTiming.Update, token);
        }

        listeners.Invoke(amount);
    }
}
