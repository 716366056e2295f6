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
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// A party hero's skill scheduler. It makes its own copies of the hero's unlocked skills, starts them by priority
/// while the hero is ready, visible, not teleporting, not stunned and fighting with the party, and turns their
/// execution requests into skill animations one at a time: "Fire" with the skill's place in the hero's skill list as
/// "SkillIndex", the skill's name over the hero, "skill-begin" and "skill-damage" relayed to the skill, its finish
/// when the animation leaves "Skill", and the next queued request five frames later.
/// </summary>
/// <remarks>
/// Three sets of waits, each with its own cancellation: the initialisation (cancelled by a stop and by disposal; a
/// cancelled one is run again by the next activation), the activation with its one-second first start (restarted
/// by every activation), and the casts (the joystick wait and the five-frame gap, cancelled with the queue by a stop
/// and by disposal). A cancelled wait always gives back the flag it holds, so the skills still start later: an
/// initialisation its pending flag, a first start dropped by a newer activation the active flag and its first second.
/// </remarks>
public sealed class HeroSkillBehavior : IStartable, IDisposable
{
    private const float FirstStartDelay = 1f;
    private const int QueueGapFrames = 5;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private HeroVisualConfig visualConfig = null!;
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private HeroStats stats = null!;
    [Inject] private HeroStatic invariant = null!;
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] private IHeroStatus status = null!;
    [Inject] private IHeroComputeProvider heroCompute = null!;
    [Inject] private ISubscriber<WorldMessage.Teleport> teleportSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.Ready> readySubscriber = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private ContentSerializer _serializer = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IEngineLog _log = null!;

    private readonly List<IHeroSkill> m_instanceSkills = new();
    private readonly Queue<IHeroSkill> m_executeQueue = new();

    // Where each copy's asset stands in the hero's skill list: the number the animator and the skills know it by.
    private readonly Dictionary<IHeroSkill, int> _visualIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Action<IHeroSkill> _onExecute;
    private readonly Action<int, int> _onLevelUp;
    private IHeroSkill? m_currentSkill;
    private CancellationTokenSource m_asyncCanceller = new();
    private CancellationTokenSource _initCanceller = new();
    private CancellationTokenSource _castCanceller = new();
    private IDisposable? m_disposable;
    private bool m_active;
    private HeroSkillTriggerView? m_triggerView;
    private bool m_firstTime;
    private bool m_dirty;
    private bool m_initialized;

    // An initialisation was asked for and has not completed (it may have been cancelled by a stop).
    private bool _needsInit;

    // Counts the changes of m_active, so a cancelled first start gives back only the activation it belongs to.
    private int _activation;
    private bool _disposed;

    public HeroSkillBehavior()
    {
        _onExecute = OnExecute;
        _onLevelUp = OnLevelUp;
    }

    /// <summary>The scheduler's own skill copies, in the order they were made.</summary>
    public IReadOnlyList<IHeroSkill> instanceSkills => m_instanceSkills;

    /// <summary>The skill whose animation was fired (or waits for the joystick) and has not finished.</summary>
    public IHeroSkill? currentSkill => m_currentSkill;

    /// <summary>Requests waiting for the current skill, oldest first.</summary>
    public int queuedCount => m_executeQueue.Count;

    /// <summary>True while the skills are started (or about to be, in the first second).</summary>
    public bool active => m_active;

    /// <summary>True once the first initialisation has made the copies of the unlocked skills.</summary>
    public bool initialized => m_initialized;

    /// <summary>The skill-name label over the hero; none when the global settings name no label.</summary>
    public HeroSkillTriggerView? triggerView => m_triggerView;

    public void Start()
    {
        m_firstTime = true;
        _needsInit = true;
        InitializeAsync().Forget(_log);

        heroCollection.AddLevelUpListener(_onLevelUp);
        kinetraHandler.AddStateExitListener(OnStateExit);
        kinetraHandler.AddEventListener(OnStateEvent);
        interactable.AddVisibleListener(OnVisible);
        status.AddStunListener(OnStun);
        var bag = new DisposableBag();
        bag.Add(readySubscriber.Subscribe(OnReady));
        bag.Add(teleportSubscriber.Subscribe(OnTeleport));
        m_disposable = bag;

        m_asyncCanceller = new CancellationTokenSource();
        if (m_triggerView is null)
        {
            m_triggerView = CreateTriggerView();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            heroCollection.RemoveLevelUpListener(_onLevelUp);
            m_asyncCanceller.Cancel();
            _initCanceller.Cancel();
            _castCanceller.Cancel();
            m_disposable?.Dispose();
        }
        catch (Exception exception)
        {
            _log.Warning(nameof(HeroSkillBehavior), $"Stopping the skill scheduler of hero {invariant.configId} failed.", exception);
        }

        foreach (IHeroSkill skill in m_instanceSkills)
        {
            try
            {
                skill.Stop();
                (skill as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                _log.Warning(nameof(HeroSkillBehavior), $"A skill of hero {invariant.configId} failed to stop.", exception);
            }
        }

        m_executeQueue.Clear();
        m_currentSkill = null;
    }

    /// <summary>Makes copies of the unlocked skills that have none yet, once the hero's stats are computed, then activates.</summary>
    private async Task InitializeAsync()
    {
        if (m_dirty || _disposed)
        {
            return;
        }

        m_dirty = true;
        CancellationToken token = Renew(ref _initCanceller);
        try
        {
            if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled
                || await _tasks.WaitUntil(() => !heroCompute.dirty, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            MakeInstances();
            _needsInit = false;
            m_initialized = true;
        }
        finally
        {
            m_dirty = false;
        }

        ActivateAsync().Forget(_log);
    }

    private void MakeInstances()
    {
        List<AHeroSkill> skills = visualConfig.skills;
        for (int i = 0; i < skills.Count; i++)
        {
            AHeroSkill? asset = skills[i];
            if (asset is null || i >= stats.levelSkills.Length || stats.levelSkills[i] < 0)
            {
                continue;
            }

            if (m_instanceSkills.Any(s => s is IHeroSkillVisual visual && visual.skillName == asset.skillName))
            {
                continue;
            }

            AHeroSkill copy = _serializer.Clone(asset);
            copy.AddExecuteListener(_onExecute);
            m_instanceSkills.Add(copy);
            _visualIndex[copy] = i;
            resolver.Inject(copy);
        }
    }

    /// <summary>Waits until the hero may cast (ready, visible, not teleporting, not stunned), then starts the skills in the party.</summary>
    private async Task ActivateAsync()
    {
        if (_disposed)
        {
            return;
        }

        if (_needsInit)
        {
            // Copies first: the initialisation activates when it is done.
            InitializeAsync().Forget(_log);
            return;
        }

        CancellationToken token = Renew(ref m_asyncCanceller);
        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled || stats.hp <= 0)
        {
            return;
        }

        if (await _tasks.WaitUntil(CanCast, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (sharedStats.isParty)
        {
            SetStatus(true);
        }
    }

    private bool CanCast() => sharedStats.ready && interactable.isVisible && !sharedStats.teleport && !status.stunned;

    /// <summary>
    /// Starts the skills by priority (the very first time after a second), or stops them: a stop cancels every
    /// pending wait of the scheduler, stops every skill, drops the queue and forgets the current skill unfinished.
    /// </summary>
    private void SetStatus(bool active)
    {
        if (!active)
        {
            Renew(ref m_asyncCanceller);
            Renew(ref _initCanceller);
            Renew(ref _castCanceller);
            m_executeQueue.Clear();
            m_currentSkill = null;
            if (!m_active)
            {
                return;
            }

            m_active = false;
            _activation++;
            foreach (IHeroSkill skill in m_instanceSkills)
            {
                skill.Stop();
            }

            return;
        }

        if (m_active)
        {
            return;
        }

        m_active = true;
        _activation++;
        if (m_firstTime)
        {
            m_firstTime = false;
            FirstStartAsync(_activation, m_asyncCanceller.Token).Forget(_log);
        }
        else
        {
            StartSkills();
        }
    }

    private async Task FirstStartAsync(int activation, CancellationToken token)
    {
        bool started = false;
        try
        {
            if (await _tasks.Delay(FirstStartDelay, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed)
            {
                started = true;
                StartSkills();
            }
        }
        finally
        {
            // Dropped by a newer activation (not by a stop): the flags go back, so that activation starts the
            // skills, after the first second again.
            if (!started && m_active && activation == _activation)
            {
                m_active = false;
                m_firstTime = true;
                _activation++;
            }
        }
    }

    private void StartSkills()
    {
        foreach (IHeroSkill skill in m_instanceSkills.OrderByDescending(s => s.priority).ToArray())
        {
            skill.Start();
        }
    }

    private void OnExecute(IHeroSkill skill)
    {
        if (_disposed)
        {
            return;
        }

        _log.Debug(nameof(HeroSkillBehavior), $"hero {invariant.configId} casts '{(skill as IHeroSkillVisual)?.skillName}'");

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

        ExecuteAsync(skill).Forget(_log);
    }

    private async Task ExecuteAsync(IHeroSkill skill)
    {
        m_currentSkill = skill;
        CancellationToken token = _castCanceller.Token;
        if (await _tasks.WaitUntil(() => !sharedStats.activeInput, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (!m_instanceSkills.Contains(skill) || !_visualIndex.TryGetValue(skill, out int index))
        {
            m_currentSkill = null;
            return;
        }

        sharedStats.Fire(index);
        if (skill is IHeroSkillVisual visual)
        {
            m_triggerView?.Active(visual.skillName);
        }
    }

    private void OnStateEvent(string eventName)
    {
        if (m_currentSkill is null || _disposed)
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

    private void OnStateExit(string stateName)
    {
        if (m_currentSkill is null || stateName != HeroConstant.STATE_SKILL || _disposed)
        {
            return;
        }

        IHeroSkill finished = m_currentSkill;
        m_currentSkill = null;
        finished.Finish();
        if (m_executeQueue.Count > 0)
        {
            NextQueuedAsync(_castCanceller.Token).Forget(_log);
        }
    }

    private async Task NextQueuedAsync(CancellationToken token)
    {
        if (await _tasks.DelayFrames(QueueGapFrames, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (m_executeQueue.Count > 0 && m_currentSkill is null)
        {
            OnExecute(m_executeQueue.Dequeue());
        }
    }

    private void OnReady(WorldMessage.Ready message)
    {
        if (!interactable.isVisible || _disposed)
        {
            return;
        }

        if (message.isParty)
        {
            ActivateAsync().Forget(_log);
        }
        else
        {
            SetStatus(false);
        }
    }

    private void OnVisible(bool visible)
    {
        // An initialisation under way activates by itself once it is done.
        if (m_dirty || _disposed)
        {
            return;
        }

        try
        {
            if (sharedStats.isParty && visible)
            {
                ActivateAsync().Forget(_log);
            }
            else
            {
                SetStatus(false);
            }
        }
        catch (Exception exception)
        {
            _log.Warning(nameof(HeroSkillBehavior), $"The skills of hero {invariant.configId} did not follow its visibility.", exception);
        }
    }

    private void OnTeleport(WorldMessage.Teleport message)
    {
        if (_disposed)
        {
            return;
        }

        SetStatus(false);
        if (!message.isVillage)
        {
            ActivateAsync().Forget(_log);
        }
    }

    private void OnStun(bool stunned)
    {
        if (_disposed)
        {
            return;
        }

        if (stunned)
        {
            SetStatus(false);
        }
        else
        {
            ActivateAsync().Forget(_log);
        }
    }

    private void OnLevelUp(int heroId, int previousLevel)
    {
        if (m_dirty || heroId != invariant.configId || _disposed)
        {
            return;
        }

        SetStatus(false);
        _needsInit = true;
        InitializeAsync().Forget(_log);
    }

    private HeroSkillTriggerView? CreateTriggerView()
    {
        string address = globalHeroConfig.basic?.effectTriggerSkill ?? string.Empty;
        if (address.Length == 0)
        {
            return null;
        }

        try
        {
            GameObject label = resolver.Instantiate(_assets.Load<ObjectTemplate>(address), interactable.transform);
            HeroSkillTriggerView? view = label.GetComponent<HeroSkillTriggerView>();
            if (view is null)
            {
                _log.Error(nameof(HeroSkillBehavior), $"The skill label '{address}' has no {nameof(HeroSkillTriggerView)}; hero {invariant.configId} casts without it.");
                label.Destroy();
                return null;
            }

            label.SetActive(false);
            return view;
        }
        catch (ContentException exception)
        {
            _log.Error(nameof(HeroSkillBehavior), $"The skill label '{address}' could not be read; hero {invariant.configId} casts without it.", exception);
            return null;
        }
        catch (ContainerException exception)
        {
            _log.Error(nameof(HeroSkillBehavior), $"The skill label '{address}' could not be given its services; hero {invariant.configId} casts without it.", exception);
            return null;
        }
    }

    private static CancellationToken Renew(ref CancellationTokenSource source)
    {
        source.Cancel();
        source = new CancellationTokenSource();
        return source.Token;
    }
}
