using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Interaction;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// A modifier that picks, at every Apply, some live party members other than the hero (or the whole
/// party, the hero included) and adds value × multiplier to one field of their records. Remove takes
/// the amount from the records of the last choice; it never chooses again.
/// </summary>
/// <typeparam name="TRecord">The record written: the raw stats or the base-stage percentages.</typeparam>
public abstract class AModifierAlly<TRecord> : IModifierStats
    where TRecord : class
{
    [Inject] private IWorldHero worldHero = null!;
    [Inject] private IHeroComputeProvider heroComputeStats = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject(Optional = true)] private HeroStatic? invariant;
    [SerializeField] private bool m_applyParty;
    [SerializeField] private int m_maxAllies = 1;
    private List<TRecord>? m_heroStatsModifiers;

    public abstract string title { get; }

    /// <summary>The authored amount per unit of multiplier.</summary>
    protected abstract float value { get; }

    /// <summary>True when a hero listed twice in the live party (a hero and its pet) counts once.</summary>
    protected abstract bool distinctIds { get; }

    protected abstract string shortFormat { get; }

    protected abstract string longFormat { get; }

    public string GetShortDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, shortFormat, value * multiplier);

    public string GetLongDescription(float multiplier) => string.Format(CultureInfo.CurrentCulture, longFormat, value * multiplier);

    public void Apply(int equippedHeroId, float multiplier)
    {
        List<TRecord> chosen = Choose(equippedHeroId);
        float amount = value * multiplier;
        foreach (TRecord record in chosen)
        {
            Target(record) += amount;
        }
    }

    public void Remove(int equippedHeroId, float multiplier)
    {
        if (m_heroStatsModifiers is null)
        {
            return;
        }

        float amount = value * multiplier;
        foreach (TRecord record in m_heroStatsModifiers)
        {
            Target(record) -= amount;
        }
    }

    protected abstract TRecord Record(HeroRaw records);

    protected abstract ref float Target(TRecord record);

    private List<TRecord> Choose(int heroId)
    {
        m_heroStatsModifiers ??= new List<TRecord>();
        m_heroStatsModifiers.Clear();

        var ids = new List<int>();
        foreach ((IInteractable _, HeroStats _, HeroStatic member) in worldHero.GetLiveParty(invariant?.teamId ?? 0))
        {
            if (!distinctIds || !ids.Contains(member.configId))
            {
                ids.Add(member.configId);
            }
        }

        if (m_applyParty)
        {
            foreach (int id in ids)
            {
                m_heroStatsModifiers.Add(Record(heroComputeStats.GetHeroRaw(id)));
            }

            return m_heroStatsModifiers;
        }

        ids.Remove(heroId);
        int count = Math.Min(m_maxAllies, ids.Count);
        for (int i = 0; i < count; i++)
        {
            int index = _random.Next(0, ids.Count);
            m_heroStatsModifiers.Add(Record(heroComputeStats.GetHeroRaw(ids[index])));
            ids.RemoveAt(index);
        }

        return m_heroStatsModifiers;
    }
}
