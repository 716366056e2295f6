using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>
/// One skill of a hero, as the actor's skill scheduler drives it. The asset is cloned per actor and the clone is
/// injected with the actor's container before use. The interface's operations are implemented here once and call the
/// kind's hooks of the same names. <see cref="IHeroSkill.Start"/> also runs the cast timer: wait for the cast
/// condition, cast once when <see cref="readyFromBegin"/>, then count down, wait for the condition and cast, again
/// and again, each cast waiting for its <see cref="IHeroSkill.Finish"/>.
/// </summary>
public abstract class AHeroSkill : ContentAsset, IHeroSkill, IHeroSkillVisual, IDisposable
{
    [Engine.Injection.Inject] protected HeroSharedStats sharedStats = null!;
    [Engine.Injection.Inject] protected IObjectResolver resolver = null!;
    [Engine.Injection.Inject] protected HeroStats stats = null!;
    [Engine.Injection.Inject] protected HeroVisualConfig visualConfig = null!;
    [Engine.Injection.Inject] private FrameTasks _tasks = null!;
    [Engine.Injection.Inject] protected IEngineLog _log = null!;

    [SerializeField] protected string m_skillName = string.Empty;

    /// <summary>Start order in the scheduler, highest first.</summary>
    [SerializeField] protected int m_priority;

    /// <summary>Cast once as soon as the cast condition first holds, before any countdown.</summary>
    [SerializeField] protected bool readyFromBegin;

    /// <summary>Seconds between casts; a negative value means no repeated casting.</summary>
    [SerializeField] protected float countdown = 1f;

    /// <summary>The sprite of the skill's icon on the hero screens.</summary>
    [SerializeField] protected string m_icon = string.Empty;

    /// <summary>Whether a cast plays the hero's skill animation; without one the scheduler finishes a cast at once.</summary>
    [SerializeField] protected bool m_hasVisual;

    /// <summary>False from a cast until its <see cref="Finish"/>; the timer waits on it.</summary>
    [NonSerialized] protected bool m_ready = true;

    [NonSerialized] protected CancellationTokenSource? m_timerCanceller;

    /// <summary>Told with the skill each time it casts.</summary>
    protected readonly Listeners<IHeroSkill> m_executeListeners = new();

    /// <summary>Made anew for each countdown; cancelling it ends that countdown at once.</summary>
    [NonSerialized] protected CancellationTokenSource? m_countdownCanceller;

    /// <summary>Seconds cut from every countdown.</summary>
    [NonSerialized] protected float reduceCountdown;

    public int priority => m_priority;

    public bool hasVisual => m_hasVisual;

    /// <summary>The skill's key: it matches the clone to its entry in the hero's skill list and so to its level.</summary>
    public string skillName => m_skillName;

    public string icon => m_icon;

    /// <summary>Whether the skill's own timer never casts: a negative countdown and no <see cref="readyFromBegin"/> (what a sub-skill needs).</summary>
    public bool timerQuiet => countdown < 0f && !readyFromBegin;

    /// <summary>
    /// How many level records the kind authors (its <c>m_levels</c> array, the convention of every kind), -1 for a
    /// kind without one; the content check compares it with the levels the hero reaches.
    /// </summary>
    public virtual int levelRecordCount
    {
        get
        {
            for (Type? type = GetType(); type is not null && type != typeof(AHeroSkill); type = type.BaseType)
            {
                System.Reflection.FieldInfo? levelsField = type.GetField("m_levels", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                    | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
                if (levelsField is not null)
                {
                    return levelsField.GetValue(this) is Array levels ? levels.Length : 0;
                }
            }

            return -1;
        }
    }

    /// <summary>The hero's enemy contact filter, which decides what an overlap test accepts; a mask of 0 (not authored) filters no layer.</summary>
    protected ContactFilter m_hitMask => visualConfig.maskFilterEnemy == 0 ? ContactFilter.NoFilter : ContactFilter.ForLayers(visualConfig.maskFilterEnemy);

    /// <summary>The kind's own part of the cast condition; true unless the kind says otherwise.</summary>
    protected virtual bool extendedCondition => true;

    /// <summary>
    /// The skill's level: that of the first entry of the hero's skill list with this skill's name, -1 when the skill is
    /// not in the list (or the list of levels is shorter).
    /// </summary>
    protected int currentLevel
    {
        get
        {
            List<AHeroSkill> skills = visualConfig.skills;
            for (int i = 0; i < skills.Count; i++)
            {
                if (skills[i] is { } entry && string.Equals(entry.skillName, m_skillName, StringComparison.Ordinal))
                {
                    return i < stats.levelSkills.Length ? stats.levelSkills[i] : -1;
                }
            }

            return -1;
        }
    }

    void IHeroSkill.Start()
    {
        Start();
        TimerAsync().Forget(_log);
    }

    void IHeroSkill.Stop()
    {
        m_timerCanceller?.Cancel();
        Stop();
    }

    void IHeroSkill.Finish()
    {
        m_ready = true;
        Finish();
    }

    void IHeroSkill.Begin() => Begin();

    void IHeroSkill.DealDamage() => DealDamage();

    public void AddExecuteListener(Action<IHeroSkill> callback) => m_executeListeners.Add(callback);

    public void RemoveExecuteListener(Action<IHeroSkill> callback) => m_executeListeners.Remove(callback);

    public string GetLevelDescription(int level) => GetSkillDescription(level);

    public void Dispose()
    {
        m_timerCanceller?.Cancel();
        OnDispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The wait of one countdown in seconds, taken in whole milliseconds (ties to even). Reductions larger than the
    /// countdown give 0: the skill casts when its condition next holds.
    /// </summary>
    public static float CountdownSeconds(float countdown, float reduceCountdown, float reduceTime, float reducePercent)
    {
        float wait = (countdown - reduceCountdown - reduceTime) + (countdown * reducePercent / -100f);
        double milliseconds = Math.Round(wait * 1000.0, MidpointRounding.ToEven);
        return milliseconds <= 0 ? 0f : (float)(milliseconds / 1000.0);
    }

    /// <summary>The record of <paramref name="levels"/> at the skill's level, or none.</summary>
    protected T? LevelRecord<T>(T[]? levels)
        where T : class
    {
        int level = currentLevel;
        return levels is not null && level >= 0 && level < levels.Length ? levels[level] : null;
    }

    /// <summary>The description of a level's record, empty without one.</summary>
    protected static string Describe<T>(T[]? levels, int level, Func<T, string?> description)
        where T : class
    {
        return levels is not null && level >= 0 && level < levels.Length && levels[level] is { } record ? description(record) ?? string.Empty : string.Empty;
    }

    /// <summary>Asks for a cast: the execute listeners hear of it, then the kind casts.</summary>
    protected void Cast()
    {
        _log.Debug(nameof(AHeroSkill), $"hero {sharedStats.invariant.configId} casts '{m_skillName}'");
        m_ready = false;
        m_executeListeners.Invoke(this);
        Execute();
    }

    /// <summary>The kind's set-up.</summary>
    protected abstract void Start();

    /// <summary>The kind's tear-down: every running effect ends.</summary>
    protected abstract void Stop();

    /// <summary>The end of a cast.</summary>
    protected abstract void Finish();

    /// <summary>The moment of casting.</summary>
    protected abstract void Execute();

    /// <summary>The "skill-begin" animation event; nothing by default.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>The "skill-damage" animation event: the hit itself.</summary>
    protected abstract void DealDamage();

    /// <summary>The description of the level's record, or empty.</summary>
    protected abstract string GetSkillDescription(int level);

    /// <summary>
    /// Names what this skill's authored fields get wrong, through <paramref name="check"/>'s <c>Fail</c> on
    /// <paramref name="asset"/> at <paramref name="entry"/>. The content check calls it once for every skill a hero
    /// lists; each kind checks its own fields and calls the base first.
    /// </summary>
    public virtual void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
    }

    /// <summary>What the kind releases when the clone is destroyed.</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>Applies a list of modifiers to the hero and has its stats computed again.</summary>
    protected void ApplyModifiers(IModifierStats[]? modifiers, int configId, IHeroComputeProvider compute)
    {
        if (modifiers is null || modifiers.Length == 0)
        {
            return;
        }

        foreach (IModifierStats modifier in modifiers)
        {
            if (modifier is null)
            {
                continue;
            }

            InjectContent(modifier);
            modifier.Apply(configId, 1f);
        }

        compute.Dirty(false);
    }

    /// <summary>Fills a content object (a modifier, effect data) from the hero's container, which timed and party modifiers use.</summary>
    protected void InjectContent(object target) => InjectContent(resolver, target);

    /// <summary>Fills the [Inject] fields of a content object from <paramref name="resolver"/>.</summary>
    public static void InjectContent(IObjectResolver resolver, object target) => resolver.Inject(target);

    private bool CastCondition() => extendedCondition && !sharedStats.activeInput;

    private async Task TimerAsync()
    {
        m_timerCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_timerCanceller = canceller;
        CancellationToken token = canceller.Token;
        if (await _tasks.WaitUntil(CastCondition, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (readyFromBegin && !await CastAsync(token))
        {
            return;
        }

        if (countdown < 0f)
        {
            return;
        }

        while (!token.IsCancellationRequested)
        {
            float wait = CountdownSeconds(countdown, reduceCountdown, stats.countdownReduceTime, stats.countdownReducePercent);
            var countdownCanceller = new CancellationTokenSource();
            m_countdownCanceller = countdownCanceller;
            using (CancellationTokenSource linked = CancellationTokenSource.CreateLinkedTokenSource(token, countdownCanceller.Token))
            {
                await _tasks.Delay(wait, linked.Token, Sixfold.Engine.Frames.TimeKind.Scaled).WithoutThrow();
            }

            if (token.IsCancellationRequested
                || await _tasks.WaitUntil(CastCondition, token).WithoutThrow() == WaitResult.Cancelled
                || !await CastAsync(token))
            {
                return;
            }
        }
    }

    // One cast and its wait for the finish; false when the timer was cancelled meanwhile.
    private async Task<bool> CastAsync(CancellationToken token)
    {
        Cast();
        return await _tasks.WaitUntil(() => m_ready, token).WithoutThrow() != WaitResult.Cancelled;
    }
}
