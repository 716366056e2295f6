using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// A refreshable effect (freeze, stun, vulnerable): every accepted record moves the end to the later of its own
/// duration from now and what was left, and one countdown per run of applications starts it, waits for the end and
/// undoes it.
/// </summary>
public abstract class AEffectTimed : IEffect
{
    [Inject] protected IInteractable interactable = null!;
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected FrameTasks _tasks = null!;
    [Inject] protected FrameTime _time = null!;

    [SerializeField] protected string m_effect = string.Empty;

    /// <summary>Game time of the last accepted application.</summary>
    protected float m_startTime;

    /// <summary>Seconds from <see cref="m_startTime"/> to the end.</summary>
    protected float m_duration;

    protected CancellationTokenSource? m_asyncCanceller;
    protected GameObject? m_view;

    private bool _running;

    /// <summary>Game time at which the effect ends.</summary>
    public float endTime => m_startTime + m_duration;

    /// <summary>True from the first accepted application until the effect has been undone.</summary>
    public bool running => _running;

    public GameObject? view => m_view;

    protected float now => (float)_time.Time;

    /// <summary>Whether this actor can take the effect at all.</summary>
    protected virtual bool canExecute => true;

    public void Stack(IEffectData? effectData)
    {
        if (!canExecute || ReadDuration(effectData) is not float duration)
        {
            return;
        }

        float at = now;
        float remaining = m_duration - (at - m_startTime);
        m_startTime = at;
        m_duration = MathF.Max(float.IsNaN(duration) ? 0f : duration, remaining);
        if (_running)
        {
            // The running countdown reads the new end.
            return;
        }

        _running = true;
        ShowView();
        RunAsync().Forget();
    }

    public void Dispose()
    {
        if (_running)
        {
            Undo();
        }

        Clear();
        EffectView.Destroy(m_view);
        m_view = null;
    }

    /// <summary>The duration of a record of the kind's own class; none for any other.</summary>
    protected abstract float? ReadDuration(IEffectData? effectData);

    /// <summary>Creates the view on first use, or shows it again.</summary>
    protected abstract void ShowView();

    /// <summary>Applies the effect to the actor.</summary>
    protected abstract void Do();

    /// <summary>Takes the effect off the actor.</summary>
    protected abstract void Undo();

    /// <summary>What happens between the end time and undoing (the freeze's thaw); nothing by default.</summary>
    protected virtual Task<WaitResult> EndAsync(CancellationToken cancel) => Task.FromResult(WaitResult.Completed);

    private async Task RunAsync()
    {
        Do();
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = new CancellationTokenSource();
        CancellationToken cancel = m_asyncCanceller.Token;
        if (await _tasks.WaitUntil(() => now >= m_startTime + m_duration, cancel).WithoutThrow() == WaitResult.Cancelled
            || await EndAsync(cancel) == WaitResult.Cancelled)
        {
            return;
        }

        Undo();
        Clear();
    }

    private void Clear()
    {
        _running = false;
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
        EffectView.SetActive(m_view, false);
    }
}
