using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;

namespace Sixfold.Interaction;

/// <summary>
/// The shields of one actor, in its own container. Each shield lives until it is used up, its time runs
/// out, its token is cancelled or the actor's visibility changes (death, revival, teleport); the last
/// drops every shield without cancelling their tokens.
/// </summary>
public sealed class ShieldHandler : IShieldHandler, IStartable, IDisposable
{
    private readonly IInteractable interactable;
    private readonly FrameTasks _tasks;
    private readonly List<Shield> m_shields = new();

    public ShieldHandler(IInteractable interactable, FrameTasks tasks)
    {
        this.interactable = interactable;
        _tasks = tasks;
    }

    public int value
    {
        get
        {
            int sum = 0;
            foreach (Shield shield in m_shields)
            {
                sum += shield.Value;
            }

            return sum;
        }
    }

    public void Start() => interactable.AddVisibleListener(OnVisibleChanged);

    public void Add(int value, float duration, CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        var source = new CancellationTokenSource();
        var shield = new Shield(token, source, value);
        m_shields.Add(shield);
        token.Register(() => OnTokenCancelled(token));
        RunTimerAsync(duration, token, source.Token).Forget();
    }

    public int DealDamage(int damage)
    {
        if (m_shields.Count == 0)
        {
            return 0;
        }

        int remaining = damage;
        for (int i = 0; i < m_shields.Count && remaining >= 1; i++)
        {
            Shield shield = m_shields[i];
            int take = Math.Min(remaining, shield.Value);
            if (shield.Value - take <= 0)
            {
                m_shields.RemoveAt(i);
                Stop(shield.Source);

                // Other shields granted with the same token end with this one.
                shield.Token.Cancel();
                i--;
            }
            else
            {
                shield.Value -= take;
            }

            remaining -= take;
        }

        return damage - remaining;
    }

    public void Dispose() => DropAll();

    private void OnVisibleChanged(bool visible) => DropAll();

    private void DropAll()
    {
        Shield[] shields = m_shields.ToArray();
        m_shields.Clear();
        foreach (Shield shield in shields)
        {
            Stop(shield.Source);
        }
    }

    private void OnTokenCancelled(CancelToken token)
    {
        int index = m_shields.FindIndex(s => ReferenceEquals(s.Token, token));
        if (index < 0)
        {
            return;
        }

        Shield shield = m_shields[index];
        m_shields.RemoveAt(index);
        Stop(shield.Source);
    }

    private async Task RunTimerAsync(float duration, CancelToken token, CancellationToken stop)
    {
        try
        {
            // A broken duration (not a number, below 0) ends the shield on the next frame instead of failing its timer.
            await _tasks.Delay(duration >= 0f ? duration : 0f, stop, Sixfold.Engine.Frames.TimeKind.Scaled);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        token.Cancel();
    }

    private static void Stop(CancellationTokenSource source)
    {
        source.Cancel();
        source.Dispose();
    }

    private sealed class Shield(CancelToken token, CancellationTokenSource source, int value)
    {
        public CancelToken Token { get; } = token;

        public CancellationTokenSource Source { get; } = source;

        public int Value { get; set; } = value;
    }
}
