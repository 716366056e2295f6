using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// An enemy hero's skill scheduler. It makes its own copies of the enemy's unlocked skills once the enemy's stats
/// are computed, starts them by priority while the enemy is ready, visible and not stunned (the very first time a
/// second late), and casts one at a time: "Fire" with the skill's index among the definition's skills, its
/// "skill-begin" and "skill-damage" events to that skill, finished when the animation leaves "Skill", the next
/// queued request 5 frames later. No player input, level-ups or party messages reach it.
/// <para>A stop (death, stun) also ends a pending creation of the skills, and a cancelled creation or first start
/// leaves the scheduler free to try again: the next time the enemy shows up or its stun ends, it does.</para>
/// </summary>
public sealed class HeroEnemySkillBehavior : IStartable, IDisposable
{
    /// <summary>Frames the scheduler waits before it makes the skills.</summary>
    public const int InitialFrames = 10;

    /// <summary>Frames between a finished skill and the next queued one.</summary>
    public const int QueueFrames = 5;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private HeroVisualConfig visualConfig = null!;
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private HeroStats stats = null!;
    [Inject] private IHeroStatus status = null!;
    [Inject] private IHeroComputeProvider heroCompute = null!;
    [Inject] private ContentSerializer _serializer = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IEngineLog _log = null!;

    private readonly List<IHeroSkill> m_instanceSkills;
    private readonly Queue<IHeroSkill> m_executeQueue;
    private readonly Dictionary<IHeroSkill, int> _visualIndex = new();
    private readonly CancellationTokenSource _lifetime = new();
    private IHeroSkill? m_currentSkill;
    private CancellationTokenSource? m_asyncCanceller;
    private bool m_active;
    private bool m_firstTime;
    private bool m_dirty;
    private bool m_initialized;
    private int _generation;

    public HeroEnemySkillBehavior()
    {
        m_instanceSkills = new List<IHeroSkill>();
        m_executeQueue = new Queue<IHeroSkill>();
    }

    /// <summary>The skill copies this enemy runs, in the order they were made.</summary>
    public IReadOnlyList<IHeroSkill> skills => m_instanceSkills;

    /// <summary>The skills are counting down.</summary>
    public bool active => m_active;

    /// <summary>The skills were made.</summary>
    public bool initialized => m_initialized;

    /// <summary>The skill whose animation is playing.</summary>
    public IHeroSkill? currentSkill => m_currentSkill;

    public void Start()
    {
        m_firstTime = true;
        InitializeAsync().Forget(_log);
        kinetraHandler.AddStateExitListener(OnStateExit);
        kinetraHandler.AddEventListener(OnStateEvent);
        interactable.AddVisibleListener(OnVisible);
        status.AddStunListener(OnStun);
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        foreach (IHeroSkill skill in m_instanceSkills)
        {
            try
            {
                skill.Stop();
                (skill as IDisposable)?.Dispose();
            }
            catch (Exception error) when (error is InvalidOperationException or ObjectDisposedException or NullReferenceException)
            {
                _log.Debug(nameof(HeroEnemySkillBehavior), $"stopping a skill at disposal failed: {error.Message}");
            }
        }
    }

    private CancellationToken Replace()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = CancellationTokenSource.CreateLinkedTokenSource(_lifetime.Token);
        return m_asyncCanceller.Token;
    }

    private async Task InitializeAsync()
    {
        if (m_dirty)
        {
            return;
        }

        m_dirty = true;
        CancellationToken token = Replace();
        try
        {
            await _tasks.DelayFrames(InitialFrames, FrameTiming.Update, token);
            await _tasks.WaitUntil(() => !heroCompute.dirty, token);
            CreateSkills();
            m_initialized = true;
        }
        finally
        {
            m_dirty = false;
        }

        ActivateAsync().Forget(_log);
    }

    /// <summary>A copy of every unlocked skill not made yet, injected with the enemy's services.</summary>
    private void CreateSkills()
    {
        for (int i = 0; i < visualConfig.skills.Count; i++)
        {
            AHeroSkill asset = visualConfig.skills[i];
            if (i >= stats.levelSkills.Length || stats.levelSkills[i] < 0 || m_instanceSkills.Any(s => SkillName(s) == asset.skillName))
            {
                continue;
            }

            if (_serializer.Clone(asset) is not IHeroSkill copy)
            {
                _log.Warning(nameof(HeroEnemySkillBehavior), $"the skill '{asset.skillName}' of {visualConfig.skeleton} cannot be cast; it is left out.");
                continue;
            }

            copy.AddExecuteListener(OnExecute);
            m_instanceSkills.Add(copy);
            _visualIndex[copy] = i;
            resolver.Inject(copy);
        }
    }

    private async Task ActivateAsync()
    {
        CancellationToken token = Replace();
        await _tasks.NextFrame(token);
        if (stats.hp <= 0)
        {
            return;
        }

        await _tasks.WaitUntil(() => sharedStats.ready && interactable.isVisible, token);
        SetStatus(true);
    }

    private void SetStatus(bool active)
    {
        if (!active && m_dirty)
        {
            // The skills are still being made: the stop ends that too, and the next show or stun end makes them.
            Replace();
        }

        if (active == m_active)
        {
            return;
        }

        m_active = active;
        _generation++;
        if (active)
        {
            if (m_firstTime)
            {
                m_firstTime = false;
                FirstStartAsync(m_asyncCanceller!.Token, _generation).Forget(_log);
            }
            else
            {
                StartSkills();
            }

            return;
        }

        Replace();
        foreach (IHeroSkill skill in m_instanceSkills)
        {
            skill.Stop();
        }

        m_executeQueue.Clear();
        m_currentSkill = null;
    }

    private async Task FirstStartAsync(CancellationToken token, int generation)
    {
        bool started = false;
        try
        {
            await _tasks.Delay(1f, token, TimeKind.Scaled);
            StartSkills();
            started = true;
        }
        finally
        {
            // Cancelled before the skills started: not active, so the next activation starts them.
            if (!started && generation == _generation)
            {
                m_active = false;
            }
        }
    }

    private void StartSkills()
    {
        foreach (IHeroSkill skill in m_instanceSkills.OrderByDescending(s => s.priority))
        {
            skill.Start();
        }
    }

    /// <summary>Shown again or the stun ended: make the skills when that has not happened yet, else start them.</summary>
    private void Resume()
    {
        if (!m_initialized)
        {
            InitializeAsync().Forget(_log);
        }
        else
        {
            ActivateAsync().Forget(_log);
        }
    }

    private void OnVisible(bool visible)
    {
        if (visible)
        {
            Resume();
        }
        else
        {
            SetStatus(false);
        }
    }

    private void OnStun(bool stunned)
    {
        if (stunned)
        {
            SetStatus(false);
        }
        else
        {
            Resume();
        }
    }

    private void OnExecute(IHeroSkill skill)
    {
        if (!skill.hasVisual)
        {
            skill.Finish();
            return;
        }

        if (m_currentSkill is not null)
        {
            m_executeQueue.Enqueue(skill);
            return;
        }

        if (!_visualIndex.TryGetValue(skill, out int index))
        {
            return;
        }

        m_currentSkill = skill;
        sharedStats.Fire(index);
    }

    private void OnStateEvent(string eventName)
    {
        if (m_currentSkill is null)
        {
            return;
        }

        if (eventName == HeroConstant.EVENT_SKILL_BEGIN)
        {
            m_currentSkill.Begin();
        }
        else if (eventName == HeroConstant.EVENT_SKILL_DAMAGE)
        {
            m_currentSkill.DealDamage();
        }
    }

    private void OnStateExit(string state)
    {
        if (m_currentSkill is null || state != HeroConstant.STATE_SKILL)
        {
            return;
        }

        m_currentSkill.Finish();
        m_currentSkill = null;
        if (m_executeQueue.Count > 0)
        {
            NextAsync(m_asyncCanceller?.Token ?? _lifetime.Token).Forget(_log);
        }
    }

    private async Task NextAsync(CancellationToken token)
    {
        await _tasks.DelayFrames(QueueFrames, FrameTiming.Update, token);
        if (m_executeQueue.TryDequeue(out IHeroSkill? next))
        {
            OnExecute(next);
        }
    }

    private static string SkillName(IHeroSkill skill) => skill is IHeroSkillVisual visual ? visual.skillName : string.Empty;
}
