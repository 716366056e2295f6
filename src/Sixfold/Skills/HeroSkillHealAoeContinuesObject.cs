using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Vector2 = System.Numerics.Vector2;

namespace Sixfold.Skills;

/// <summary>
/// A healing zone round the healer: from "skill-damage" it heals every ally inside at every step for its duration, and
/// the allies inside hold the level's modifiers (given when they are found inside, taken back at the first tick that
/// no longer finds them). A new cast, the end of the run and a stop take back everything the run gave, from the very
/// modifier objects it applied.
/// </summary>
public sealed class HeroSkillHealAoeContinuesObject : AHeroSkillObject
{
    [Inject] private IWorldHero worldHero = null!;
    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private FrameTasks _tasks = null!;

    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;
    [SerializeField] private HeroSkillHealAoeData[] m_levels = Array.Empty<HeroSkillHealAoeData>();

    /// <summary>The cast effect; its hit area is also the cast test area.</summary>
    [SerializeField] private string m_sample = string.Empty;

    /// <summary>The zone; its hit area decides who is inside.</summary>
    [SerializeField] private string m_skillSample = string.Empty;

    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private readonly Collider[] m_hits = new Collider[15];
    [NonSerialized] private readonly List<int> m_listAppliedModifier = new();
    [NonSerialized] private readonly List<(int id, IInteractable member)> _records = new();
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_skillInstance;
    [NonSerialized] private IHeroSkillView? m_skillInstanceView;
    [NonSerialized] private CancellationTokenSource? m_skillCanceller;

    // The list the run's modifiers came from, and whether its one-time part is in force.
    [NonSerialized] private IModifierStats[]? _applied;
    [NonSerialized] private bool _oneTimeInForce;

    /// <summary>The hero ids holding the per-hero part of the modifiers, in the order they were given it.</summary>
    public IReadOnlyList<int> appliedModifierHeroes => m_listAppliedModifier;

    private HeroSkillHealAoeData? m_data => LevelRecord(m_levels);

    private ContactFilter allyFilter => visualConfig.maskFilterAlly == 0 ? ContactFilter.NoFilter : ContactFilter.ForLayers(visualConfig.maskFilterAlly);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && OverlapAllies(m_view) > 0;

    /// <summary>The ticks of one run: floor(duration ÷ step), none without a step.</summary>
    public static int TickCount(float duration, float step) => step > 0f ? (int)MathF.Floor(duration / step) : 0;

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        check.RequireView(asset, entry + ".m_skillSample", m_skillSample);
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        HeroSkillHealAoeData? data = m_data;
        if (data is not null)
        {
            reduceCountdown = data.countdownReduce;
            InjectData(data.healingCalculation);
        }

        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
        (m_skillInstance, m_skillInstanceView) = InstantiateView(m_skillSample, m_hitAreaSize, follow: true);
    }

    protected override void Stop()
    {
        m_skillCanceller?.Cancel();
        m_skillCanceller = null;
        ResetModifierStats();
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyView(ref m_skillInstance, ref m_skillInstanceView, followed: true);
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }
    }

    protected override void Finish() => m_view?.Stop();

    protected override void DealDamage()
    {
        if (m_skillInstanceView is null)
        {
            return;
        }

        if (m_skillInstance is not null && m_skillInstance)
        {
            Show(m_skillInstance);
        }

        m_skillInstanceView.Stop();
        m_skillInstanceView.Execute();
        m_skillCanceller?.Cancel();
        m_skillCanceller = new CancellationTokenSource();
        ResetModifierStats();
        StartHealing(m_skillCanceller.Token);
    }

    protected override void OnDispose() => m_skillCanceller?.Cancel();

    /// <summary>Starts a zone run and returns at once.</summary>
    public void StartHealing(CancellationToken token) => HealingAsync(token).Forget(_log);

    /// <summary>Takes back everything the run gave: the one-time part once, the per-hero part from every holder.</summary>
    public void ResetModifierStats()
    {
        IModifierStats[]? list = _applied;
        if (list is not null)
        {
            if (_oneTimeInForce)
            {
                Walk(list, oneTime: true, -1, apply: false);
            }

            foreach (int id in m_listAppliedModifier)
            {
                Walk(list, oneTime: false, id, apply: false);
            }
        }

        _oneTimeInForce = false;
        _applied = null;
        m_listAppliedModifier.Clear();
        computeStats.Dirty(false);
    }

    private async Task HealingAsync(CancellationToken token)
    {
        PlaySound(m_soundEffect);
        HeroSkillHealAoeData? data = m_data;
        int ticks = data is null ? 0 : TickCount(data.duration, data.step);
        for (int tick = 0; tick < ticks; tick++)
        {
            Tick(data!);
            if (await _tasks.Delay(data!.step, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }

        m_skillInstanceView?.Stop();
        ResetModifierStats();
    }

    private void Tick(HeroSkillHealAoeData data)
    {
        (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party = worldHero.GetLiveParty(invariant.teamId);
        InjectData(data.healingCalculation);
        (int heal, bool isCritical) = data.healingCalculation?.GetDamage() ?? (0, false);
        int count = OverlapAllies(m_skillInstanceView);
        _records.Clear();
        for (int i = 0; i < count; i++)
        {
            // A collider without a visible interactable (another skill's area, a fading body) is passed over.
            if (m_hits[i].GameObject.GetComponent<IInteractable>() is not { isVisible: true } other)
            {
                continue;
            }

            int member = Array.FindIndex(party, p => ReferenceEquals(p.interactable, other));
            if (member < 0)
            {
                continue;
            }

            _records.Add((party[member].heroStatic.configId, other));
            partyBuff.HealHero(party[member].heroStatic.guiId, heal, isCritical);
        }

        UpdateModifiers(data.modifierStats ?? Array.Empty<IModifierStats>());
    }

    private void UpdateModifiers(IModifierStats[] list)
    {
        // A run holds the modifiers of one list; a list of another level given earlier goes back first.
        if (_applied is not null && !ReferenceEquals(_applied, list))
        {
            ResetModifierStats();
        }

        _applied = list;
        if (_oneTimeInForce)
        {
            Walk(list, oneTime: true, -1, apply: false);
            _oneTimeInForce = false;
        }

        for (int i = 0; i < m_listAppliedModifier.Count;)
        {
            int id = m_listAppliedModifier[i];
            int record = _records.FindIndex(r => r.id == id);
            if (record < 0)
            {
                Walk(list, oneTime: false, id, apply: false);
                m_listAppliedModifier.RemoveAt(i);
                continue;
            }

            _records.RemoveAt(record);
            i++;
        }

        Walk(list, oneTime: true, -1, apply: true);
        _oneTimeInForce = true;
        foreach ((int id, IInteractable _) in _records)
        {
            if (m_listAppliedModifier.Contains(id))
            {
                continue;
            }

            m_listAppliedModifier.Add(id);
            Walk(list, oneTime: false, id, apply: true);
        }

        computeStats.Dirty(false);
    }

    private void Walk(IModifierStats[] list, bool oneTime, int heroId, bool apply)
    {
        foreach (IModifierStats modifier in list)
        {
            if (modifier is null || (modifier is IModifierOneTime) != oneTime)
            {
                continue;
            }

            AfterCastModifiers.Inject(resolver, modifier);
            if (apply)
            {
                modifier.Apply(heroId, 1f);
            }
            else
            {
                modifier.Remove(heroId, 1f);
            }
        }
    }

    private int OverlapAllies(IHeroSkillView? view)
    {
        if (view?.hitArea is not { } area || !area.GameObject)
        {
            return 0;
        }

        return area.Overlap(allyFilter, m_hits);
    }
}
