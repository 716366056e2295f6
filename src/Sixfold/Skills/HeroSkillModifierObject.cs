using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// Applies its level's modifiers to the hero at each cast (at "skill-damage" with a visual, at once without), and may
/// dress the hero in a skill skin for a while from "skill-begin". Every application is remembered and removed at
/// <c>Stop</c>; the modifiers themselves are timed or one-time, so the hero's stats never grow without end.
/// </summary>
public sealed class HeroSkillModifierObject : AHeroSkillObject
{
    [Inject] private HeroView view = null!;
    [Inject] private IInteractable self = null!;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>The skin shown normally; the hero's own look when empty.</summary>
    [SerializeField] private string m_defaultSkin = string.Empty;

    [SerializeField] private string m_skillSkin = string.Empty;

    [SerializeField] private HeroSkillModifierData[] m_levels = Array.Empty<HeroSkillModifierData>();

    /// <summary>Shown on the hero at each skin change, when set.</summary>
    [SerializeField] private string m_skinBackEffect = string.Empty;

    /// <summary>Shown at the hero on each cast, when set.</summary>
    [SerializeField] private string m_activeEffect = string.Empty;

    [SerializeField] private string m_soundEffect = string.Empty;

    [NonSerialized] private CancellationTokenSource? m_skinCanceller;
    [NonSerialized] private bool m_initialized;
    [NonSerialized] private readonly List<IModifier> m_executedModifiers = new();
    [NonSerialized] private GameObject? m_activeEffectInstance;
    [NonSerialized] private IHeroSkillView? m_activeSkillView;
    [NonSerialized] private Action<bool>? _onVisible;
    [NonSerialized] private bool _listening;

    /// <summary>How many applications are held for removal at <c>Stop</c>.</summary>
    public int heldModifiers => m_executedModifiers.Count;

    /// <summary>The skin the hero's figure shows now.</summary>
    public string currentSkin => Figure?.Skin ?? string.Empty;

    private HeroSkillModifierData? m_data => LevelRecord(m_levels);

    private Figure? Figure => view.kinetra is { } kinetra && kinetra ? kinetra.GetComponent<Figure>() : null;

    private string DefaultSkin => string.IsNullOrEmpty(m_defaultSkin) ? visualConfig.skeleton : m_defaultSkin;

    protected override bool extendedCondition => sharedStats.isParty;

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_activeEffect", m_activeEffect, optional: true);
        for (int level = 0; level < m_levels.Length; level++)
        {
            if (m_levels[level] is not { } record)
            {
                continue;
            }

            check.RequireTimedModifiers(asset, $"{entry}.m_levels[{level}].modifiers", record.modifiers);
            if (record.changeSkin && string.IsNullOrEmpty(m_skillSkin))
            {
                check.Fail(asset, $"{entry}.m_levels[{level}].changeSkin", "the level changes the skin, but the skill names no m_skillSkin");
            }
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        m_initialized = true;
        if (m_data is not { } data)
        {
            return;
        }

        reduceCountdown = data.countdownReduce;
        if (!string.IsNullOrEmpty(m_activeEffect))
        {
            (m_activeEffectInstance, m_activeSkillView) = InstantiateView(m_activeEffect, null, follow: false);
            m_activeEffectInstance?.SetActive(false);
        }

        if (data.changeSkin && !_listening)
        {
            _onVisible ??= OnVisible;
            self.AddVisibleListener(_onVisible);
            _listening = true;
        }
    }

    protected override void Execute()
    {
        Place(m_activeEffectInstance, transform.Position);
        PlaySound(m_soundEffect);
        if (!hasVisual)
        {
            ApplyModifiers();
        }
    }

    protected override void Begin()
    {
        if (m_data is not { changeSkin: true } data)
        {
            return;
        }

        m_skinCanceller?.Cancel();
        m_skinCanceller = new CancellationTokenSource();
        SetSkin(m_skillSkin);
        RemoveSkin(data.duration, m_skinCanceller.Token).Forget(_log);
    }

    protected override void DealDamage()
    {
        if (hasVisual)
        {
            ApplyModifiers();
        }

        m_activeSkillView?.Execute();
    }

    protected override void Finish()
    {
    }

    protected override void Stop()
    {
        m_skinCanceller?.Cancel();
        m_skinCanceller = null;
        if (_listening && _onVisible is not null)
        {
            self.RemoveVisibleListener(_onVisible);
            _listening = false;
        }

        RemoveModifiers();
        DestroyView(ref m_activeEffectInstance, ref m_activeSkillView, followed: false);
    }

    protected override void OnDispose() => m_skinCanceller?.Cancel();

    /// <summary>Applies the current level's modifiers once more and has the hero's stats computed again.</summary>
    public void ApplyModifiers()
    {
        if (!m_initialized || m_data is not { } data)
        {
            return;
        }

        foreach (IModifier modifier in data.modifiers)
        {
            if (modifier is null)
            {
                continue;
            }

            InjectContent(modifier);
            modifier.Apply(invariant.configId, 1f);
            m_executedModifiers.Add(modifier);
        }

        computeStats.Dirty(false);
    }

    /// <summary>Removes every application made since the last removal, the very objects that were applied.</summary>
    public void RemoveModifiers()
    {
        if (!m_initialized || m_executedModifiers.Count == 0)
        {
            return;
        }

        foreach (IModifier modifier in m_executedModifiers)
        {
            InjectContent(modifier);
            modifier.Remove(invariant.configId, 1f);
        }

        m_executedModifiers.Clear();
        computeStats.Dirty(false);
    }

    private async Task RemoveSkin(float duration, CancellationToken token)
    {
        if (await _tasks.Delay(MathF.Max(0f, duration), token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        SetSkin(DefaultSkin);
    }

    private void OnVisible(bool visible)
    {
        if (visible)
        {
            return;
        }

        m_skinCanceller?.Cancel();
        m_skinCanceller = null;
        if (Figure is { } figure)
        {
            SpineUtils.UpdateSkin(figure, DefaultSkin);
        }
    }

    // A skin change, with the change effect on the hero when one is set.
    private void SetSkin(string skin)
    {
        if (Figure is { } figure)
        {
            SpineUtils.UpdateSkin(figure, skin);
        }

        if (self.isVisible)
        {
            SpawnHitEffect(m_skinBackEffect, self);
        }
    }
}
