using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// Applies a list of stat modifiers to a hero for a number of seconds of game time, then removes them
/// by itself and asks the stats engine to recompute. Applying again to a hero that is still under the
/// modifier first undoes the earlier application and starts a fresh timer. Remove does nothing.
/// </summary>
public sealed class ModifierStatsDuration : IModifierStats
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IHeroComputeProvider computeStats = null!;
    [Inject] private FrameTasks _tasks = null!;
    [SerializeField] private float m_duration;
    [SerializeField] private IModifierStats[]? m_modifiers = Array.Empty<IModifierStats>();
    [SerializeField] private ModifierVisualObject? m_visual;
    private bool m_init;
    private List<Entry>? m_heroesInModifier;

    public string title => "Modifier Duration";

    public string GetShortDescription(float multiplier) => Description;

    public string GetLongDescription(float multiplier) => Description;

    public void Apply(int equippedHeroId, float multiplier)
    {
        IModifierStats[] modifiers = m_modifiers ?? throw new InvalidOperationException($"{nameof(ModifierStatsDuration)} has no modifier list (m_modifiers).");
        if (!(m_duration >= 0f))
        {
            throw new InvalidOperationException($"{nameof(ModifierStatsDuration)} has a duration of {m_duration.ToString(CultureInfo.InvariantCulture)} s; it must be 0 or more.");
        }

        if (!m_init)
        {
            m_init = true;
            m_heroesInModifier = new List<Entry>();
            foreach (IModifierStats modifier in modifiers)
            {
                resolver.Inject(modifier);
            }
        }

        // Cancelling the earlier entry's token undoes its application at once.
        Find(equippedHeroId)?.token.Cancel();

        foreach (IModifierStats modifier in modifiers)
        {
            modifier.Apply(modifier is IModifierOneTime ? -1 : equippedHeroId, multiplier);
        }

        var entry = new Entry(equippedHeroId, multiplier);
        m_heroesInModifier!.Add(entry);
        entry.token.Register(() => Expire(entry));
        RunTimer(entry).Forget();
    }

    public void Remove(int equippedHeroId, float multiplier)
    {
    }

    private string Description => m_visual is null
        ? string.Empty
        : string.Format(CultureInfo.CurrentCulture, m_visual.description, "boosts", m_duration.ToString("0", CultureInfo.CurrentCulture));

    private Entry? Find(int heroId) => m_heroesInModifier?.Find(e => e.heroId == heroId);

    private async Task RunTimer(Entry entry)
    {
        if (await _tasks.Delay(m_duration, TimeKind.Scaled, FrameTiming.Update, entry.canceller.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        entry.token.Cancel();
    }

    private void Expire(Entry entry)
    {
        if (m_heroesInModifier is null || !m_heroesInModifier.Remove(entry))
        {
            return;
        }

        // Ends the timer first, so the removal runs once whichever way the entry ends.
        entry.canceller.Cancel();
        foreach (IModifierStats modifier in m_modifiers ?? Array.Empty<IModifierStats>())
        {
            modifier.Remove(modifier is IModifierOneTime ? -1 : entry.heroId, entry.multiplier);
        }

        computeStats.Dirty(false);
    }

    /// <summary>One hero under the modifier: its multiplier, the token that ends it and its timer's canceller.</summary>
    private sealed class Entry(int heroId, float multiplier)
    {
        public int heroId { get; } = heroId;

        public float multiplier { get; } = multiplier;

        public CancelToken token { get; } = new();

        public CancellationTokenSource canceller { get; } = new();
    }
}
