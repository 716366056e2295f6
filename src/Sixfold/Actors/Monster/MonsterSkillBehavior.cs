using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// A monster's skill scheduler. It makes the monster's own copies of its definition's skills, lets them count down
/// while the monster is visible and not stunned, plays their casts one at a time through the animator ("Fire" with
/// the skill's place in the list as "SkillIndex"), hands the cast's "skill-begin" and "skill-damage" to the skill
/// that is casting, finishes it when the animator leaves "Skill", and plays the next queued skill five frames later.
/// A cast whose animation never leaves "Skill" is finished after the clip's length and a margin, so one broken
/// animator does not silence the boss for good.
/// </summary>
public sealed class MonsterSkillBehavior : IStartable, IDisposable
{
    /// <summary>Frames between the end of one cast and the next queued one.</summary>
    public const int QueueGapFrames = 5;

    /// <summary>Seconds a cast may outlast its clip before it is finished without the animator.</summary>
    public const float StuckMargin = 1f;

    /// <summary>The clip length assumed when the animator never reached "Skill" at all.</summary>
    public const float FallbackClipSeconds = 3f;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private MonsterConfigObject config = null!;
    [Inject] private MonsterSharedStats sharedStats = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private IMonsterStatus status = null!;
    [Inject] private MonsterView _view = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private ContentSerializer _serializer = null!;
    [Inject] private IEngineLog _log = null!;

    private readonly List<IMonsterSkill> m_instanceSkills = new();
    private readonly Queue<IMonsterSkill> m_executeQueue = new();
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private IMonsterSkill? m_currentSkill;

    // Counts the casts, so a watch over one cast never finishes a later one.
    private int _cast;
    private bool _disposed;

    /// <summary>The copies, in the definition's order.</summary>
    public IReadOnlyList<IMonsterSkill> instanceSkills => m_instanceSkills;

    /// <summary>The skill whose cast the animator is playing, or none.</summary>
    public IMonsterSkill? currentSkill => m_currentSkill;

    /// <summary>Skills waiting for the current cast, oldest first.</summary>
    public int queuedCount => m_executeQueue.Count;

    public void Start()
    {
        foreach (AMonsterSkill? asset in config.visual.skills)
        {
            if (asset is null)
            {
                continue;
            }

            AMonsterSkill copy = _serializer.Clone(asset);
            copy.AddExecuteListener(OnExecute);
            m_instanceSkills.Add(copy);
            resolver.Inject(copy);
        }

        if (m_instanceSkills.Count == 0)
        {
            return;
        }

        kinetraHandler.AddStateExitListener(OnStateExit);
        kinetraHandler.AddEventListener(OnStateEvent);
        interactable.AddVisibleListener(OnVisible);
        status.AddStunListener(OnStun);
        OnVisible(interactable.isVisible);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        m_asyncCanceller.Cancel();
        foreach (IMonsterSkill skill in m_instanceSkills)
        {
            (skill as IDisposable)?.Dispose();
        }

        m_executeQueue.Clear();
        m_currentSkill = null;
    }

    private void OnVisible(bool visible)
    {
        if (_disposed)
        {
            return;
        }

        if (visible && !status.stunned)
        {
            foreach (IMonsterSkill skill in m_instanceSkills)
            {
                skill.Start();
            }

            return;
        }

        foreach (IMonsterSkill skill in m_instanceSkills)
        {
            skill.Stop();
        }

        m_executeQueue.Clear();
        m_currentSkill = null;
        sharedStats.skillPending = false;
    }

    private void OnStun(bool stunned)
    {
        if (stunned)
        {
            OnVisible(false);
        }
        else if (interactable.isVisible)
        {
            OnVisible(true);
        }
    }

    private void OnExecute(IMonsterSkill skill)
    {
        if (_disposed)
        {
            return;
        }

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

        int index = m_instanceSkills.IndexOf(skill);
        if (index < 0)
        {
            return;
        }

        m_currentSkill = skill;
        sharedStats.Fire(index);
        WatchAsync(skill, ++_cast).Forget(_log);
    }

    private void OnStateEvent(string eventName)
    {
        if (m_currentSkill is null || _disposed)
        {
            return;
        }

        if (eventName == MonsterConstant.EVENT_SKILL_BEGIN)
        {
            m_currentSkill.Begin();
        }
        else if (eventName == MonsterConstant.EVENT_SKILL_DAMAGE)
        {
            m_currentSkill.DealDamage();
        }
    }

    private void OnStateExit(string stateName)
    {
        if (m_currentSkill is null || stateName != MonsterConstant.STATE_SKILL || _disposed)
        {
            return;
        }

        EndCast();
    }

    private void EndCast()
    {
        sharedStats.skillPending = false;
        IMonsterSkill finished = m_currentSkill!;
        m_currentSkill = null;
        finished.Finish();
        if (m_executeQueue.Count > 0)
        {
            NextQueuedAsync().Forget(_log);
        }
    }

    private async Task NextQueuedAsync()
    {
        if (await _tasks.DelayFrames(QueueGapFrames, FrameTiming.Update, m_asyncCanceller.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (m_executeQueue.Count > 0)
        {
            OnExecute(m_executeQueue.Dequeue());
        }
    }

    /// <summary>Finishes a cast the animator holds in "Skill" (or never played) for longer than its clip and the margin.</summary>
    private async Task WatchAsync(IMonsterSkill skill, int cast)
    {
        CancellationToken token = m_asyncCanceller.Token;
        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled || !Casting(skill, cast))
        {
            return;
        }

        float clip = FallbackClipSeconds;
        Animator? animator = _view.kinetra is { } kinetra && kinetra ? kinetra.m_animator : null;
        if (animator is not null && animator && kinetraHandler is KinetraHandler { currentState: MonsterConstant.STATE_SKILL } && animator.HasState)
        {
            AnimatorStateInfo state = animator.CurrentStateInfo;
            float rate = MathF.Abs(state.Speed * animator.Speed);
            clip = rate > 1e-3f ? state.Length / rate : FallbackClipSeconds;
        }

        if (await _tasks.Delay(clip + StuckMargin, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled || !Casting(skill, cast))
        {
            return;
        }

        _log.Warning(nameof(MonsterSkillBehavior), FormattableString.Invariant(
            $"The cast of skill {m_instanceSkills.IndexOf(skill)} of '{config.monsterName}' ({config.monsterId}) did not leave \"{MonsterConstant.STATE_SKILL}\" within {clip + StuckMargin:0.##} s; it is finished without the animator."));
        EndCast();
    }

    private bool Casting(IMonsterSkill skill, int cast) => !_disposed && cast == _cast && ReferenceEquals(m_currentSkill, skill);
}
