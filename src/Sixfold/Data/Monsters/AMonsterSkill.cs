using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;

namespace Sixfold.Data.Monsters;

/// <summary>
/// A boss skill: an authored asset that also acts. Every monster casts its own copy, injected from the monster's
/// container. The base owns the cooldown loop (wait for the skill's own condition, count down, fire, wait for the
/// cast to finish, again); the kinds place their effect objects and strike through their views.
/// </summary>
public abstract class AMonsterSkill : ContentAsset, IMonsterSkill, IDisposable
{
    [Engine.Injection.Inject] protected MonsterSharedStats sharedStats = null!;
    [Engine.Injection.Inject] private FrameTasks _tasks = null!;
    [Engine.Injection.Inject] protected IEngineLog _log = null!;

    [SerializeField] protected int m_priority;

    /// <summary>Fire once as soon as the condition first holds, before the first countdown.</summary>
    [SerializeField] protected bool readyFromBegin;

    /// <summary>Seconds between the end of one cast and the next check of the condition.</summary>
    [SerializeField] protected float countdown = 1f;

    [SerializeField] protected bool m_hasVisual;

    [NonSerialized] protected bool m_ready = true;

    [NonSerialized] protected CancellationTokenSource? m_timerCanceller;

    [NonSerialized] private Listeners<IMonsterSkill>? _executeListeners;

    [NonSerialized] private bool _disposed;

    public int priority => m_priority;

    public bool hasVisual => m_hasVisual;

    /// <summary>False from the moment the skill fires until its cast is finished.</summary>
    public bool ready => m_ready;

    protected Listeners<IMonsterSkill> m_executeListeners => _executeListeners ??= new Listeners<IMonsterSkill>();

    /// <summary>The skill's own precondition for counting down and firing.</summary>
    protected virtual bool extendedCondition => true;

    void IMonsterSkill.Start()
    {
        if (_disposed)
        {
            return;
        }

        Start();
        TimerAsync().Forget(_log);
    }

    void IMonsterSkill.Stop()
    {
        m_timerCanceller?.Cancel();
        Stop();
    }

    void IMonsterSkill.Finish()
    {
        m_ready = true;
        Finish();
    }

    void IMonsterSkill.Begin() => Begin();

    void IMonsterSkill.DealDamage() => DealDamage();

    public void AddExecuteListener(Action<IMonsterSkill> callback) => m_executeListeners.Add(callback);

    public void RemoveExecuteListener(Action<IMonsterSkill> callback) => m_executeListeners.Remove(callback);

    /// <summary>Ends the cooldown loop for good; the effect objects go with the map.</summary>
    public void Dispose()
    {
        _disposed = true;
        m_timerCanceller?.Cancel();
        OnDispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Places the skill's effect objects (before the cooldown loop starts).</summary>
    protected abstract void Start();

    /// <summary>Removes the skill's effect objects; tolerates being called again and before any start.</summary>
    protected abstract void Stop();

    protected abstract void Finish();

    /// <summary>What happens at the moment of firing, before the animation events.</summary>
    protected abstract void Execute();

    protected virtual void Begin()
    {
    }

    protected abstract void DealDamage();

    /// <summary>Ends the kind's own waits when the copy is destroyed.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>The effect templates the skill places, by field, for the content check.</summary>
    public IEnumerable<(string field, string address)> EffectTemplatesOf() => EffectTemplates();

    protected virtual IEnumerable<(string field, string address)> EffectTemplates()
    {
        yield break;
    }

    /// <summary>Lets the content check name what the kind's authored data lacks.</summary>
    public virtual void CheckContent(Sixfold.Common.ContentCheck check, string entry)
    {
    }

    private void Fire()
    {
        m_ready = false;
        m_executeListeners.Invoke(this);
        Execute();
    }

    private async Task TimerAsync()
    {
        m_timerCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_timerCanceller = canceller;
        CancellationToken token = canceller.Token;
        if (await _tasks.WaitUntil(() => extendedCondition, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (readyFromBegin && !await FireAsync(token))
        {
            return;
        }

        while (!token.IsCancellationRequested)
        {
            if (await _tasks.Delay(MathF.Max(countdown, 0f), token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled
                || await _tasks.WaitUntil(() => extendedCondition, token).WithoutThrow() == WaitResult.Cancelled
                || !await FireAsync(token))
            {
                return;
            }
        }
    }

    // One fire and the wait for its finish; false when the loop was cancelled meanwhile.
    private async Task<bool> FireAsync(CancellationToken token)
    {
        Fire();
        return await _tasks.WaitUntil(() => m_ready, token).WithoutThrow() != WaitResult.Cancelled;
    }
}
