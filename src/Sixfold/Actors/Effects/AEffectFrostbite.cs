using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// Frostbite: the first stack slows movement and attacks by <see cref="valuePercent"/> until <see cref="m_duration"/>
/// after the last stack below the maximum; the stack that reaches <see cref="m_maxStack"/> ends the slow, freezes the
/// actor for <see cref="freezeDuration"/> and ignores frostbite until that time is over. The record is not read.
/// </summary>
public abstract class AEffectFrostbite : IEffect, IEffectFrostbite
{
    [Inject] protected IInteractable interactable = null!;
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected FrameTasks _tasks = null!;

    /// <summary>How long each accepted stack lasts, in seconds.</summary>
    [SerializeField] protected float m_duration = 3f;

    [SerializeField] protected int m_maxStack = 3;

    /// <summary>The slow, in percent of movement and attack speed.</summary>
    public float valuePercent = 30f;

    /// <summary>Seconds of the freeze at the maximum stack.</summary>
    public float freezeDuration = 1.5f;

    [SerializeField] protected string m_effect = string.Empty;

    protected int m_stackCounter;
    protected GameObject? m_view;
    protected CancellationTokenSource? m_asyncCanceller;

    public int stackCount => m_stackCounter;

    public GameObject? view => m_view;

    /// <summary>Whether this actor can be chilled at all.</summary>
    protected abstract bool canExecute { get; }

    protected abstract float bodyHeight { get; }

    protected abstract float effectScale { get; }

    public void Stack(IEffectData? effectData)
    {
        if (!canExecute || m_stackCounter >= m_maxStack)
        {
            return;
        }

        m_stackCounter++;
        if (m_stackCounter < m_maxStack)
        {
            m_view ??= EffectView.CreateHolder(resolver, interactable.transform, "effect-frostbite", m_effect, effectScale, new Vector2(0f, bodyHeight * 0.5f));
            RunSlowAsync().Forget();
            return;
        }

        interactable.Receive(new WorldMessage.Damage(0, null, typeof(IEffectFreeze), new EffectFreezeData { duration = freezeDuration }, false, false));
        RunResetAsync().Forget();
    }

    public void Dispose()
    {
        Release();
        Clear();
        EffectView.Destroy(m_view);
        m_view = null;
    }

    /// <summary>Starts the slow of the whole run of stacks.</summary>
    protected abstract void Execute();

    /// <summary>Ends the slow, if one holds.</summary>
    protected abstract void Release();

    private async Task RunSlowAsync()
    {
        if (m_stackCounter <= 1)
        {
            Execute();
        }

        m_asyncCanceller ??= new CancellationTokenSource();
        CancellationToken cancel = m_asyncCanceller.Token;
        EffectView.SetActive(m_view, true);
        if (await _tasks.Delay(Seconds(m_duration), cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        int before = m_stackCounter;
        m_stackCounter--;
        if (before <= 1)
        {
            Release();
            Clear();
        }
    }

    private async Task RunResetAsync()
    {
        Stop();
        m_asyncCanceller = new CancellationTokenSource();
        CancellationToken cancel = m_asyncCanceller.Token;
        Release();
        if (await _tasks.Delay(Seconds(freezeDuration), cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Clear();
    }

    private void Clear()
    {
        Stop();
        m_stackCounter = 0;
        EffectView.SetActive(m_view, false);
    }

    private void Stop()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    /// <summary>A broken authored time (not a number, below 0) waits no time instead of failing the wait.</summary>
    private static float Seconds(float value) => value > 0f ? value : 0f;
}
