/*
 * Drives a pet by reacting to events rather than polling: Start subscribes to input, vision,
 * animator state, damage, visibility, stun and world messages, and the handlers steer movement,
 * vision and interaction. Targeting picks and faces targets, while Intake applies damage, heals
 * and shields. Flags in the shared stats, chiefly teleport, activeInput and isParty, decide which
 * handlers may act, so each change of mode sets its flags before it touches the other parts. Death
 * runs as a chain: hiding zeroes the HP and requests the death state, entering that state shuts
 * everything down, and a timer then disposes the container.
 */
using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using InjectAttribute = Sixfold.Engine.Injection.InjectAttribute;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The brain of a summoned pet: it shows up by itself when its container starts (spawn animation, fighting at
/// once), walks after the party's moving centre while the player steers, fights what its vision finds, takes
/// damage like an enemy hero, follows the party through teleports inside the world and is gone two seconds after it
/// dies. Hiding a pet kills it: that is how its summoner or the map removes it.
/// </summary>
public sealed class PetBehavior : IHero, ICloneable, IStartable, IAfterFrameTickable, IDisposable
{
    [Inject] private LifetimeScope scope = null!;
    [Inject] private IJoystick joystick = null!;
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
    [Inject] private ISubscriber<WorldMessage.Teleport> teleportSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.HealHero> healSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.ShieldHero> shieldSubscriber = null!;
    [Inject] private NavAgent _agent = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;

    private string m_currentState = string.Empty;
    private HeroTargeting? _targeting;
    private HeroIntake? _intake;
    private IDisposable? m_disposable;
    /// <summary>
    /// One source serves both the teleport waits and the removal timer, so starting either cancels
    /// whatever was pending. A pet that dies halfway through a teleport is therefore not warped
    /// afterwards.
    /// </summary>
    private CancellationTokenSource? m_asyncCanceller;
    private bool _disposed;

    /// <summary>The logical animator state entered last; empty before the first.</summary>
    public string currentState => m_currentState;

    /// <summary>
    /// Built on first use because the injected fields it takes are still null while the object is
    /// being constructed. The two lambdas read the HP share and the maximum when they are called,
    /// so later changes to the stats are seen.
    /// </summary>
    private HeroIntake Intake => _intake ??= new HeroIntake(sharedStats, stats, invariant, view, shield, _random, vision, interaction, movement,
        interactable, status, () => HpProgress, () => invariant.maxHp);

    private HeroTargeting Targeting =>
        _targeting ??= new HeroTargeting(sharedStats, vision, interaction, movement, view, transform, TargetLockOrder.LockThenMove);

    /// <summary>A fresh, uninjected pet brain: nothing is copied from the prototype.</summary>
    public object Clone() => new PetBehavior();

    /// <summary>
    /// The listeners go on before Ready, because Ready shows the pet and requests the spawn
    /// animation, and this class must hear the events that follow: movement starts when the spawn
    /// state is left. The view is initialized before Ready as well, since Ready switches the
    /// revival ring that Initialize builds.
    /// </summary>
    public void Start()
    {
        joystick.AddStartListener(OnInputStart);
        joystick.AddStopListener(OnInputStop);
        vision.AddPriorityListener(OnTargetChange);
        interaction.AddLockTargetSuccessListener(OnLockTargetSuccess);
        kinetraHandler.AddStateEnterListener(OnStateEnter);
        kinetraHandler.AddStateExitListener(OnStateExit);
        interactable.AddDamageListener(OnDamageReceive);
        interactable.AddVisibleListener(OnVisible);
        status.AddStunListener(OnStunned);
        var bag = new DisposableBag();
        bag.Add(teleportSubscriber.Subscribe(OnTeleport));
        bag.Add(healSubscriber.Subscribe(OnHeal));
        bag.Add(shieldSubscriber.Subscribe(OnShield));
        m_disposable = bag;
        Targeting.MarkPosition();
        view.Initialize();
        Ready();
    }

    /// <summary>Turns the pet to where it walks; the HP bar is never held open.</summary>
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
        // Lets a repeated or nested call return at once; the flag is set before any of the
        // teardown below can lead back here.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        m_disposable?.Dispose();
        joystick.RemoveStartListener(OnInputStart);
        joystick.RemoveStopListener(OnInputStop);
        // Ends a teleport wait or the removal timer still running, so neither continues on a
        // container that is being torn down.
        m_asyncCanceller?.Cancel();
        // The visibility listener is still attached at this point, so hiding can reach OnVisible;
        // its check on the game object decides whether a death animation is still requested.
        interactable.Visible(false);
        interaction.Stop();
    }

    private void Ready()
    {
        // A pet with HP left gets a fresh token and its flags first, since CanFollowInput and
        // OnDamageReceive both consult isParty, and is then shown and spawned. With no HP it goes
        // to its death instead, unless it is already in that state.
        if (stats.hp > 0)
        {
            ReplaceCanceller();
            sharedStats.ready = true;
            sharedStats.isParty = true;
            interactable.Visible(true);
            vision.Active(true);
            view.Active(true);
            sharedStats.Spawn();
        }
        else if (m_currentState != HeroConstant.STATE_DEAD)
        {
            sharedStats.Die();
        }
    }

    private void OnInputStart()
    {
        // Recorded before the guard, so that a pet which cannot follow right now, for example in
        // mid-teleport, still knows the player is steering.
        sharedStats.activeInput = true;
        if (!CanFollowInput())
        {
            return;
        }

        interaction.Stop();
        if (sharedStats.isParty)
        {
            vision.Active(false);
        }

        movement.Move();
    }

    private void OnInputStop()
    {
        sharedStats.activeInput = false;
        if (!CanFollowInput())
        {
            return;
        }

        // OnStunned does nothing while the player steers, so a stun that began then is applied
        // here. Vision stays off, and the end of the stun turns it back on.
        if (status.stunned)
        {
            movement.Stop(true);
            return;
        }

        movement.Stop(false);
        if (sharedStats.isParty)
        {
            vision.Active(true);
        }
    }

    private bool CanFollowInput() =>
        interactable.isVisible && !sharedStats.teleport && (sharedStats.isParty || sharedStats.isCaptain);

    /// <summary>
    /// A new target is ignored during a teleport, while the player steers and while firing is set.
    /// Otherwise the lock routine on the old target is cancelled before the new one is taken.
    /// </summary>
    private void OnTargetChange()
    {
        if (!transform.GameObject || sharedStats.teleport || sharedStats.activeInput || sharedStats.firing)
        {
            return;
        }

        interaction.Stop();
        Targeting.TakeVisionTarget();
    }

    private void OnLockTargetSuccess()
    {
        if (sharedStats.teleport || sharedStats.activeInput)
        {
            return;
        }

        Targeting.FaceLockedTarget();
    }

    private void OnStateEnter(string state)
    {
        m_currentState = state;
        switch (state)
        {
            case HeroConstant.STATE_INTERACT:
                movement.Stop(true);
                break;
            case HeroConstant.STATE_DEAD:
                StateDeadEnter();
                break;
        }
    }

    private void OnStateExit(string state)
    {
        switch (state)
        {
            case HeroConstant.STATE_INTERACT:
                // This keeps a fight going: leaving the interact state asks for the next blow on
                // the same target. A teleport, player input or a stun breaks the cycle.
                if (!sharedStats.teleport && !sharedStats.activeInput && !status.stunned)
                {
                    Targeting.RepeatInteract();
                }

                break;
            case HeroConstant.STATE_SPAWN:
                movement.Start();
                break;
        }
    }

    /// <summary>Misses, damage taken, reductions and shields, as for an enemy hero; the last hit hides the pet.</summary>
    private void OnDamageReceive(WorldMessage.Damage message)
    {
        if (message.damage < 1 || sharedStats.teleport || !sharedStats.isParty || !interactable.isVisible)
        {
            return;
        }

        Intake.Take(message.damage);
    }

    /// <summary>A hidden pet is a dead pet, whoever hid it.</summary>
    private void OnVisible(bool visible)
    {
        if (visible)
        {
            return;
        }

        // Zeroed here because the pet may be hidden by something other than damage, with HP still
        // left.
        stats.hp = 0;

        // A pet whose objects are already being torn down has no animator left to play its death.
        if (transform.GameObject)
        {
            sharedStats.Die();
        }
    }

    private void OnHeal(WorldMessage.HealHero message) => Intake.Heal(message);

    private void OnShield(WorldMessage.ShieldHero message) => Intake.Shield(message);

    private void OnStunned(bool stunned)
    {
        // While the player steers, vision is already off for a party pet and OnInputStop checks
        // the stun itself, so both the start and the end of a stun are skipped here.
        if (sharedStats.activeInput)
        {
            return;
        }

        if (stunned)
        {
            sharedStats.ResetAttack();
            vision.Active(false);
            movement.Stop(true);
            interaction.Stop();
        }
        else if (!sharedStats.teleport && interactable.isVisible && sharedStats.isParty)
        {
            vision.Active(true);
        }
    }

    /// <summary>Follows the party through a teleport inside the world; village teleports and hidden pets are left alone.</summary>
    private void OnTeleport(WorldMessage.Teleport message)
    {
        if (message.isVillage || !interactable.isVisible)
        {
            return;
        }

        // The teleport flag goes up before anything is stopped, so callbacks set off by the steps
        // below find it and do not start a new fight or walk.
        sharedStats.ready = false;
        sharedStats.teleport = true;
        view.Active(true);
        vision.Active(false);
        interaction.Stop();
        movement.Stop(true);
        // The pet first jumps to within 0.5 to 1 of the party's present position, so it fades out
        // beside the party however far it had strayed.
        transform.Position = GenericUtils.GetRandomPositionRadius(_random, message.partyPosition, 0.5f, 1f);
        TeleportAsync(message.targetPosition).Forget(_log);
    }

    private async Task TeleportAsync(Vector2 targetPosition)
    {
        CancellationToken token = ReplaceCanceller();
        sharedStats.Idle();
        view.StartTeleport();
        // The fade-out takes 0.99 seconds of unscaled time, so this one-second wait has the pet
        // faded, or very nearly, before it is warped. A cancelled wait comes back as a result
        // instead of an exception and ends the routine.
        if (await _tasks.Delay(1f, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        _agent.Warp(GenericUtils.GetRandomPositionRadius(_random, targetPosition, 0.5f, 1f));
        if (await _tasks.Delay(1f, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // Passing true brings the shadow back once the fade-in completes; the fade-out passed
        // false and left it hidden.
        view.PlayTeleportFadeEffect(true, new Color(1f, 1f, 1f, 0f), new Color(1f, 1f, 1f, 1f), 0.99f);
        view.EndTeleportEffect();
        view.EndTeleport();
        sharedStats.teleport = false;
        sharedStats.ready = true;
        if (!interactable.isVisible)
        {
            interactable.Visible(true);
        }

        if (sharedStats.isParty)
        {
            vision.Active(true);
        }
    }

    /// <summary>
    /// Cancelling first stops a teleport still waiting. Movement is stopped before the view's Die,
    /// which disables the navigation agent and the physics. The new source belongs to the removal
    /// timer, so Dispose can cancel it.
    /// </summary>
    private void StateDeadEnter()
    {
        Targeting.Forget();
        m_asyncCanceller?.Cancel();
        sharedStats.Reset();
        vision.Active(false);
        interaction.Stop();
        movement.Stop(true);
        interactable.Visible(false);
        view.Die();
        m_asyncCanceller = new CancellationTokenSource();
        DisposeLaterAsync(m_asyncCanceller.Token).Forget(_log);
    }

    private async Task DisposeLaterAsync(CancellationToken token)
    {
        // Scaled time makes the two seconds stretch when the game runs slowly. If the wait is
        // cancelled, the container is not disposed from here.
        if (await _tasks.Delay(2f, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed)
        {
            scope.DisposeContainer();
        }
    }

    /// <summary>
    /// A running routine keeps the token it was given, not the field, so replacing the source
    /// cancels the old routine without touching the new one.
    /// </summary>
    private CancellationToken ReplaceCanceller()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        return m_asyncCanceller.Token;
    }

    /// <summary>
    /// With 30 of 120 HP this gives 0.25; a maximum of zero or less gives 0 and avoids the
    /// division.
    /// </summary>
    private float HpProgress => invariant.maxHp > 0 ? (float)stats.hp / invariant.maxHp : 0f;
}
