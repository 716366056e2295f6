using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using InjectAttribute = Sixfold.Engine.Injection.InjectAttribute;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The brain of an enemy hero: it wires the actor's parts together and reacts to its vision, interaction,
/// animator, crowd control, heals, shields and incoming damage. It shows itself one frame after its container
/// starts (no fade, no <see cref="WorldMessage.Ready"/>), fights as its own one-member party, walks home when it
/// has nothing to fight, and is taken off the map for good two seconds of game time after it dies.
/// </summary>
public sealed class HeroEnemyBehavior : IHero, ICloneable, IStartable, IAfterFrameTickable, IDisposable
{
    /// <summary>Seconds of game time a dead enemy stays before its container goes.</summary>
    public const float DeadDuration = 2f;

    /// <summary>Avoidance priority of an enemy's agent: it gives way to lower numbers.</summary>
    public const int AvoidancePriority = 20;

    [Inject] private IObjectResolver scope = null!;
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private IHeroMovement movement = null!;
    [Inject] private HeroView view = null!;
    [Inject] private IHeroVision vision = null!;
    [Inject] private IHeroInteraction interaction = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private HeroStats stats = null!;
    [Inject] private HeroStatic invariant = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private Transform transform = null!;
    [Inject] private IShieldHandler shield = null!;
    [Inject] private IHeroStatus status = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private ISubscriber<WorldMessage.HealHero> healSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.ShieldHero> shieldSubscriber = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;

    private string? m_currentState;
    private HeroTargeting? _targeting;
    private HeroIntake? _intake;
    private IDisposable? m_disposable;
    private CancellationTokenSource? m_asyncCanceller;
    private CancellationTokenSource? m_trackingTargetCanceller;

    /// <summary>The logical animator state entered last.</summary>
    public string? currentState => m_currentState;

    /// <summary>The locked target, while there is one.</summary>
    public IInteractable? target => Targeting.target;

    private HeroIntake Intake => _intake ??= new HeroIntake(sharedStats, stats, invariant, view, shield, _random, vision, interaction, movement,
        interactable, status, () => Progress, () => Math.Max(0, invariant.maxHp));

    private HeroTargeting Targeting =>
        _targeting ??= new HeroTargeting(sharedStats, vision, interaction, movement, view, transform, TargetLockOrder.MoveThenLock);

    public object Clone() => new HeroEnemyBehavior();

    public void Start()
    {
        vision.AddPriorityListener(OnTargetChange);
        interaction.AddLockTargetSuccessListener(OnLockTargetSuccess);
        kinetraHandler.AddStateEnterListener(OnStateEnter);
        kinetraHandler.AddStateExitListener(OnStateExit);
        interactable.AddDamageListener(OnDamageReceive);
        status.AddStunListener(OnStunned);
        var bag = new DisposableBag();
        bag.Add(healSubscriber.Subscribe(OnHeal));
        bag.Add(shieldSubscriber.Subscribe(OnShield));
        m_disposable = bag;
        InitializeAsync().Forget(_log);
    }

    /// <summary>Turns the enemy towards where it went, once it has moved more than 0.1 sideways.</summary>
    public void AfterFrameTick()
    {
        if (!transform.GameObject || !interactable.isVisible)
        {
            return;
        }

        Targeting.FaceWalkDirection();
    }

    public void Dispose()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_trackingTargetCanceller?.Cancel();
        m_asyncCanceller?.Cancel();
        interactable.Visible(false);
        interaction.Stop();
    }

    private async Task InitializeAsync()
    {
        agent.AvoidancePriority = AvoidancePriority;
        Targeting.MarkPosition();
        view.Initialize();
        CancellationToken token = ReplaceAsync();
        sharedStats.ready = true;
        sharedStats.activeInput = false;
        sharedStats.isParty = true;
        await _tasks.NextFrame(token);
        movement.Start();
        vision.Active(true);
        view.Active(true);
        interactable.Visible(true);
    }

    private CancellationToken ReplaceAsync()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        return m_asyncCanceller.Token;
    }

    private void OnTargetChange()
    {
        if (vision.target is { isVisible: true })
        {
            interaction.Stop();
            TryLockTarget();
        }
    }

    private void TryLockTarget()
    {
        if (Targeting.TakeVisionTarget())
        {
            TrackingTargetAsync().Forget(_log);
        }
    }

    /// <summary>Once the target is lost: a standing enemy locks again on its next "Idle", a walking one when it enters "Idle" again.</summary>
    private async Task TrackingTargetAsync()
    {
        m_trackingTargetCanceller?.Cancel();
        m_trackingTargetCanceller = new CancellationTokenSource();
        CancellationToken token = m_trackingTargetCanceller.Token;
        await _tasks.WaitUntil(() => !Targeting.hasTarget, token);
        await _tasks.NextFrame(token);
        if (sharedStats.isMove)
        {
            return;
        }

        await _tasks.WaitUntil(() => m_currentState == HeroConstant.STATE_IDLE, token);
        TryLockTarget();
    }

    private void OnLockTargetSuccess()
    {
        Targeting.FaceLockedTarget();
    }

    private void OnStateEnter(string state)
    {
        m_currentState = state;
        switch (state)
        {
            case HeroConstant.STATE_IDLE:
                sharedStats.firing = false;
                TryLockTarget();
                break;
            case HeroConstant.STATE_INTERACT:
                movement.Stop(true);
                break;
            case HeroConstant.STATE_SKILL:
                m_trackingTargetCanceller?.Cancel();
                vision.Active(false);
                interaction.Stop();
                movement.Stop(true);
                break;
            case HeroConstant.STATE_DEAD:
                StateDeadEnter().Forget(_log);
                break;
        }
    }

    private void OnStateExit(string state)
    {
        switch (state)
        {
            case HeroConstant.STATE_INTERACT:
                if (!status.stunned)
                {
                    Targeting.RepeatInteract();
                }

                break;
            case HeroConstant.STATE_SKILL:
                sharedStats.firing = false;
                vision.Active(true);
                break;
        }
    }

    /// <summary>Misses, extra damage taken, flat and percent reduction, at least 1, shields; hp 0 ends the fight.</summary>
    private void OnDamageReceive(WorldMessage.Damage message)
    {
        if (message.damage < 1 || !interactable.isVisible)
        {
            return;
        }

        Intake.Take(message.damage);
    }

    private void OnHeal(WorldMessage.HealHero message) => Intake.Heal(message);

    private void OnShield(WorldMessage.ShieldHero message) => Intake.Shield(message);

    private void OnStunned(bool stunned)
    {
        if (stunned)
        {
            sharedStats.targetAttack = null;
            sharedStats.firing = false;
            vision.Active(false);
            movement.Stop(true);
            interaction.Stop();
        }
        else if (interactable.isVisible)
        {
            vision.Active(true);
        }
    }

    private async Task StateDeadEnter()
    {
        m_trackingTargetCanceller?.Cancel();
        CancellationToken token = ReplaceAsync();
        Targeting.Forget();
        sharedStats.Reset();
        vision.Active(false);
        interaction.Stop();
        movement.Stop(true);
        interactable.Visible(false);
        view.ActivePhysic(false);
        agent.Enabled = false;
        await _tasks.Delay(DeadDuration, token, TimeKind.Scaled);
        scope.Dispose();
    }

    private float Progress => invariant.maxHp > 0 ? stats.hp / (float)invariant.maxHp : 0f;
}
