using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using StatMath = Sixfold.Common.StatMath;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Effects;

/// <summary>
/// A stacking damage-over-time effect (bleeding, burn, poisoning). Every accepted stack runs its own series of quiet
/// ticks, one every <see cref="m_step"/> seconds of game time for <see cref="m_duration"/> seconds; the stack that
/// reaches <see cref="m_maxStack"/> fires the kind's special blow instead, keeps only the newest series running and
/// ignores further stacks until that series ends, when the effect starts over from nothing.
/// </summary>
public abstract class AEffectOverTime : IEffect
{
    [Inject] protected IInteractable interactable = null!;
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected FrameTasks _tasks = null!;

    /// <summary>Seconds one tick series lasts.</summary>
    [SerializeField] protected float m_duration = 3f;

    /// <summary>Seconds between ticks.</summary>
    [SerializeField] protected float m_step = 1f;

    /// <summary>Tick damage in percent of the record's damage.</summary>
    public float atkPercent = 10f;

    /// <summary>The stack count that fires the special blow.</summary>
    [SerializeField] protected int m_maxStack = 5;

    /// <summary>The looping view shown while a series runs, by template address.</summary>
    [SerializeField] protected string m_effect = string.Empty;

    protected int m_stackCounter;
    protected bool m_markDirty;
    protected GameObject? m_view;
    protected readonly List<CancellationTokenSource> m_asyncCancellers = new();

    /// <summary>Seconds between ticks, as authored.</summary>
    public float step => m_step;

    public float duration => m_duration;

    public int maxStack => m_maxStack;

    /// <summary>Accepted stacks whose series still count.</summary>
    public int stackCount => m_stackCounter;

    /// <summary>Tick series running now.</summary>
    public int seriesCount => m_asyncCancellers.Count;

    /// <summary>The view holder once built.</summary>
    public GameObject? view => m_view;

    /// <summary>The name of the view holder ("effect-burn").</summary>
    protected abstract string viewName { get; }

    protected abstract float bodyHeight { get; }

    protected abstract float effectScale { get; }

    public void Stack(IEffectData? effectData)
    {
        if (m_stackCounter >= m_maxStack)
        {
            return;
        }

        m_stackCounter++;
        if (m_stackCounter >= m_maxStack)
        {
            m_markDirty = MaximumStack(effectData);
            if (m_markDirty)
            {
                while (m_asyncCancellers.Count > 1)
                {
                    Stop(m_asyncCancellers[0]);
                    m_asyncCancellers.RemoveAt(0);
                }

                return;
            }
        }

        m_view ??= EffectView.CreateHolder(resolver, interactable.transform, viewName, m_effect, effectScale, new Vector2(0f, bodyHeight * 0.5f));
        RunSeriesAsync(effectData).Forget();
    }

    public void Dispose()
    {
        OnDispose();
        Clear();
        EffectView.Destroy(m_view);
        m_view = null;
    }

    /// <summary>The kind's own end, before everything stops.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>The stack that reaches the maximum: fires the special blow and tells whether it fired.</summary>
    protected abstract bool MaximumStack(IEffectData? effectData);

    /// <summary>Whether ticks deal damage with this record (a record of the kind's own class).</summary>
    protected abstract bool IsRecord(IEffectData? effectData);

    /// <summary>A quiet hit of <paramref name="amount"/> to the actor itself, named as coming from <paramref name="sender"/>.</summary>
    protected void HitSelf(int amount, Transform? sender) =>
        interactable.Receive(new WorldMessage.Damage(amount, sender, null, null, false, true));

    /// <summary>p % of a value in single precision, to the nearest whole number with ties to even.</summary>
    protected static int Percent(float percent, float value) => StatMath.Round(percent * value / 100f);

    private async Task RunSeriesAsync(IEffectData? effectData)
    {
        var source = new CancellationTokenSource();
        CancellationToken cancel = source.Token;
        m_asyncCancellers.Add(source);
        EffectView.SetActive(m_view, true);

        // A step that is not above 0 would tick every frame for ever: such a series deals nothing and ends at once.
        if (m_step > 0f)
        {
            float remaining = m_duration;
            while (remaining > 0f)
            {
                Tick(effectData);
                if (cancel.IsCancellationRequested || await _tasks.Delay(m_step, cancel).WithoutThrow() == WaitResult.Cancelled)
                {
                    return;
                }

                remaining -= m_step;
            }
        }

        m_stackCounter--;
        m_asyncCancellers.Remove(source);
        source.Dispose();
        if (m_stackCounter <= 0 || m_markDirty)
        {
            Clear();
        }
    }

    private void Tick(IEffectData? effectData)
    {
        if (IsRecord(effectData) && effectData is AEffectDamageData record)
        {
            HitSelf(Percent(atkPercent, record.damage), record.sender);
        }
    }

    private void Clear()
    {
        m_markDirty = false;
        m_stackCounter = 0;
        foreach (CancellationTokenSource source in m_asyncCancellers.ToArray())
        {
            Stop(source);
        }

        m_asyncCancellers.Clear();
        EffectView.SetActive(m_view, false);
    }

    private static void Stop(CancellationTokenSource source)
    {
        source.Cancel();
        source.Dispose();
    }
}
