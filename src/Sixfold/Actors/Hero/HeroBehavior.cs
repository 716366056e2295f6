/*
 * Runs one party hero by turning events into switches on its parts. Start subscribes the handlers,
 * which coordinate through flags in sharedStats: ready, teleport, activeInput, firing and isParty
 * decide whether a handler acts or returns early. Choosing targets is delegated to HeroTargeting
 * and taking damage, heals and shields to HeroIntake, both built on first use. Appearing, reviving
 * and teleporting are async sequences that wait between steps, so flags and hit points may change
 * while they run. Death is handled when the animator enters its dead state, and a revival switches
 * the parts back on.
 */
using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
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
/// The brain of one party hero. It owns no movement, targeting or attack of its own: it listens to the joystick,
/// the hero's vision, interaction, animator states, damage, stuns, the revival handler and the map's messages, and
/// switches the hero's movement, vision, interaction, view and shared state. It decides when the hero shows up,
/// fights, stops, dies, revives and teleports, and it is the hero's only damage intake.
/// </summary>
public sealed class HeroBehavior : IHero, ICloneable, IStartable, IAfterFrameTickable, IDisposable
{
    private static readonly Color Transparent = new(1f, 1f, 1f, 0f);
    /// <summary>
    /// Just under the one-second wait that follows the fade when appearing and teleporting, so the
    /// fade is over before the hero becomes visible to others.
    /// </summary>
    private const float FadeDuration = 0.99f;

    [Inject] private IJoystick joystick = null!;
    [Inject] private IPartyMovement partyMovement = null!;
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private IHeroMovement movement = null!;
    [Inject] private HeroView view = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private HeroStats stats = null!;
    [Inject] private HeroStatic invariant = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private Transform transform = null!;
    [Inject] private IRevivalHandler revivalHandler = null!;
    [Inject] private IShieldHandler shield = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private ISubscriber<WorldMessage.Ready> readySubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.Teleport> teleportSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.ReviveParty> reviveSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.HealHero> healSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.ShieldHero> shieldSubscriber = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;
    [Inject] private IHeroVision vision = null!;
    [Inject] private IHeroInteraction interaction = null!;
    [Inject] private IHeroStatus status = null!;

    /// <summary>
    /// The state entered last; leaving a state does not clear it. OnReady reads it so that a hero
    /// already in the dead state is not told to die again.
    /// </summary>
    private string? m_currentState;
    private HeroTargeting? _targeting;
    private HeroIntake? _intake;
    private IDisposable? m_disposable;
    /// <summary>
    /// Belongs to the newest teleport and is null until the first one. A newer teleport, death and
    /// Dispose cancel it.
    /// </summary>
    private CancellationTokenSource? m_asyncCanceller;
    /// <summary>
    /// Cancelled only by Dispose, so death does not interrupt an appearance or a revival;
    /// AppearAsync therefore checks the hit points itself.
    /// </summary>
    private readonly CancellationTokenSource m_destroyCanceller = new();

    private HeroTargeting Targeting =>
        _targeting ??= new HeroTargeting(sharedStats, vision, interaction, movement, view, transform, TargetLockOrder.MoveThenLock);

    /// <summary>
    /// Health is handed over as delegates, so the intake reads the hit points of the moment and not
    /// those from when it was built. The cast keeps the fraction: 30 of 120 gives 0.25.
    /// </summary>
    private HeroIntake Intake => _intake ??= new HeroIntake(sharedStats, stats, invariant, view, shield, _random, vision, interaction, movement,
        interactable, status, () => (float)stats.hp / invariant.maxHp, () => invariant.maxHp);

    private bool Stunned => status.stunned;

    public object Clone() => new HeroBehavior();

    public void Start()
    {
        joystick.AddStartListener(OnInputStart);
        joystick.AddStopListener(OnInputStop);
        vision.AddPriorityListener(OnTargetChanged);
        interaction.AddLockTargetSuccessListener(OnLockSuccess);
        kinetraHandler.AddStateEnterListener(OnStateEnter);
        kinetraHandler.AddStateExitListener(OnStateExit);
        interactable.AddDamageListener(OnDamage);
        revivalHandler.AddProgressListener(OnRevivalProgress);
        status.AddStunListener(OnStun);
        var bag = new DisposableBag();
        bag.Add(readySubscriber.Subscribe(OnReady));
        bag.Add(teleportSubscriber.Subscribe(OnTeleport));
        bag.Add(reviveSubscriber.Subscribe(OnReviveParty));
        bag.Add(healSubscriber.Subscribe(OnHeal));
        bag.Add(shieldSubscriber.Subscribe(OnShield));
        m_disposable = bag;
        Targeting.MarkPosition();
        view.Initialize();
    }

    public void AfterFrameTick()
    {
        if (!transform.GameObject || stats.hp <= 0)
        {
            return;
        }

        view.ShowHpBar(sharedStats.isParty && sharedStats.targetAttack is not null && !sharedStats.activeInput, (float)stats.hp / invariant.maxHp);
        Targeting.FaceWalkDirection();
    }

    public void Dispose()
    {
        m_disposable?.Dispose();
        joystick.RemoveStartListener(OnInputStart);
        joystick.RemoveStopListener(OnInputStop);
        m_asyncCanceller?.Cancel();
        m_destroyCanceller.Cancel();
        interactable.Visible(false);
        interaction.Stop();
        revivalHandler.RemoveProgressListener(OnRevivalProgress);
    }

    private void VisionActive(bool active) => vision.Active(active);

    /// <summary>
    /// Scatters the hero around a shared position, so that party members sent to the same point do
    /// not all stand on it.
    /// </summary>
    private Vector2 Ring(Vector2 origin, float inner, float outer) => GenericUtils.GetRandomPositionRadius(_random, origin, inner, outer);

    /// <summary>
    /// Three cases: a dead hero only takes the flags and makes sure it is in the dead state, a hero
    /// that is already ready only has its movement adjusted, and any other hero takes isParty from
    /// the message and makes its appearance.
    /// </summary>
    private void OnReady(WorldMessage.Ready message)
    {
        if (stats.hp <= 0)
        {
            sharedStats.ready = true;
            sharedStats.isParty = true;
            if (m_currentState != HeroConstant.STATE_DEAD)
            {
                sharedStats.Die();
            }

            return;
        }

        if (sharedStats.ready)
        {
            if (sharedStats.isCaptain && !sharedStats.isParty && !sharedStats.activeInput)
            {
                movement.Stop(true);
            }
            else if (!sharedStats.isParty)
            {
                movement.Start();
            }

            return;
        }

        sharedStats.isParty = message.isParty;
        view.Active(true);
        sharedStats.ready = true;
        AppearAsync(transform.Position, m_destroyCanceller.Token).Forget(_log);
    }

    private async Task AppearAsync(Vector2 position, CancellationToken token)
    {
        if (stats.hp >= 1)
        {
            sharedStats.Idle();
        }

        view.Faded(Transparent);
        agent.Warp(Ring(position, 0.5f, 1f));
        // Unscaled time lets the sequence go on while game time is slowed or paused.
        await _tasks.Delay(1f, token, TimeKind.Unscaled);
        view.PlayTeleportFadeEffect(true, Transparent, Color.White, FadeDuration);
        view.EndTeleportEffect();
        await _tasks.Delay(1f, token, TimeKind.Unscaled);
        // Two seconds have passed since the first check and the hero may have died meanwhile.
        // Without this second look a dead hero would be made visible and start to act.
        if (stats.hp < 1)
        {
            return;
        }

        interactable.Visible(true);
        _log.Debug(nameof(HeroBehavior), $"hero {invariant.configId} appeared at ({transform.Position.X:0.##}, {transform.Position.Y:0.##})");
        if (sharedStats.isParty)
        {
            view.ActivePhysic(true);
            // With the stick held, vision stays off here and OnInputStop switches it on at
            // release.
            if (!sharedStats.activeInput)
            {
                VisionActive(true);
            }
        }
        else if (!sharedStats.isCaptain)
        {
            movement.Start();
        }
    }

    /// <summary>The joystick steers the heroes of a fighting party, and the captain alone outside one.</summary>
    private bool Steerable => stats.hp >= 1 && !sharedStats.teleport && (sharedStats.isParty || sharedStats.isCaptain);

    private void OnInputStart()
    {
        // Recorded before the check below, so that even a dead hero knows the stick is held:
        // ReviveAsync reads the flag to choose between walking and idling.
        sharedStats.activeInput = true;
        if (!Steerable)
        {
            return;
        }

        sharedStats.targetAttack = null;
        // OnTargetChanged ignores new targets while firing is set, so an attack broken off by the
        // joystick must clear it or the hero would pick no target after release.
        sharedStats.firing = false;
        interaction.Stop();
        if (sharedStats.isParty)
        {
            VisionActive(false);
        }

        movement.Move();
        view.Move();
    }

    private void OnInputStop()
    {
        sharedStats.activeInput = false;
        if (!Steerable)
        {
            return;
        }

        // A stunned hero halts with its vision still off; OnStun switches vision back on when the
        // stun ends.
        if (Stunned)
        {
            movement.Stop(true);
            return;
        }

        movement.Stop(false);
        if (sharedStats.isParty)
        {
            VisionActive(true);
        }
    }

    private void OnTargetChanged()
    {
        // A change that arrives during a teleport, a walk by joystick or while firing is dropped,
        // not queued.
        if (sharedStats.teleport || sharedStats.activeInput || sharedStats.firing)
        {
            return;
        }

        interaction.Stop();
        Targeting.TakeVisionTarget();
    }

    private void OnLockSuccess()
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
            case HeroConstant.STATE_SKILL:
                // Vision goes off for the length of the skill so that no new target interrupts it;
                // OnStateExit restores it.
                VisionActive(false);
                interaction.Stop();
                movement.Stop(true);
                break;
            case HeroConstant.STATE_DEAD:
                OnDead();
                break;
        }
    }

    private void OnStateExit(string state)
    {
        switch (state)
        {
            case HeroConstant.STATE_INTERACT:
                // This keeps an attack going: each time the interact state ends the next one is
                // requested here, until a teleport, the joystick or a stun breaks the chain.
                if (!sharedStats.teleport && !sharedStats.activeInput && !Stunned)
                {
                    Targeting.RepeatInteract();
                }

                break;
            case HeroConstant.STATE_SKILL:
                // Cleared before the check, so the flag does not outlive the skill even when a
                // teleport or the joystick keeps vision off.
                sharedStats.firing = false;
                if (!sharedStats.teleport && !sharedStats.activeInput)
                {
                    VisionActive(sharedStats.isParty);
                }

                break;
        }
    }

    private void OnDamage(WorldMessage.Damage message)
    {
        // Only a living hero of a fighting party that is not teleporting can be hurt; a hit of 0
        // or less is dropped before the intake sees it.
        if (message.damage < 1 || sharedStats.teleport || !sharedStats.isParty || stats.hp < 1)
        {
            return;
        }

        Intake.Take(message.damage);
    }

    /// <summary>
    /// Reached through the animator's dead state, not straight from the damage. It ends a running
    /// teleport at its next wait and switches off what ReviveAsync later switches on again.
    /// </summary>
    private void OnDead()
    {
        Targeting.Forget();
        m_asyncCanceller?.Cancel();
        sharedStats.Reset();
        VisionActive(false);
        interaction.Stop();
        movement.Stop(true);
        interactable.Visible(false);
        view.Active(false);
    }

    private void OnStun(bool stunned)
    {
        // With the stick held nothing changes at once; OnInputStop looks at the stun when the
        // stick is released.
        if (sharedStats.activeInput)
        {
            return;
        }

        if (stunned)
        {
            sharedStats.targetAttack = null;
            sharedStats.firing = false;
            VisionActive(false);
            movement.Stop(true);
            interaction.Stop();
        }
        else if (!sharedStats.teleport && stats.hp >= 1 && sharedStats.isParty)
        {
            VisionActive(true);
        }
    }

    private void OnRevivalProgress(string guiId, float progress)
    {
        if (guiId != invariant.guiId)
        {
            return;
        }

        view.UpdateRevivalProgress(progress);
        // Tests for progress 1 with a tolerance of about 0.000001, since a float sum may just miss
        // it: 0.9999995 starts the revival, while 0.999 and 1.01 do not.
        if (MathF.Abs(progress - 1f) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(progress), 1f), 8 * float.Epsilon))
        {
            ReviveAsync(partyMovement.GetRevivePosition(transform), m_destroyCanceller.Token).Forget(_log);
        }
    }

    /// <summary>
    /// The position is scattered twice, by up to 1 here and by up to 0.5 in ReviveAsync, so the
    /// hero lands at most 1.5 from the message's position.
    /// </summary>
    private void OnReviveParty(WorldMessage.ReviveParty message) =>
        ReviveAsync(Ring(message.position, 0.5f, 1f), m_destroyCanceller.Token).Forget(_log);

    private async Task ReviveAsync(Vector2 position, CancellationToken token)
    {
        // The revival handler restores the hit points right after it tells progress 1.
        await _tasks.DelayFrames(2, FrameTiming.Update, token);
        view.Active(true);
        interactable.Visible(true);
        VisionActive(true);
        // A press made while the hero was dead only set the flag, because OnInputStart returned
        // early, so the walk has to begin here.
        if (sharedStats.activeInput)
        {
            movement.Move();
        }
        else
        {
            sharedStats.Idle();
        }

        view.Faded(Transparent);
        agent.Warp(Ring(position, 0.25f, 0.5f));
        await _tasks.Delay(1f, token, TimeKind.Unscaled);
        view.PlayTeleportFadeEffect(true, Transparent, Color.White, FadeDuration);
        view.EndTeleportEffect();
    }

    private void OnTeleport(WorldMessage.Teleport message)
    {
        // A dead hero is left behind unless the party goes to a village.
        if (stats.hp < 1 && !message.isVillage)
        {
            return;
        }

        sharedStats.ready = false;
        // Set before the parts are stopped, so that a target change or state exit they cause is
        // ignored by the handlers.
        sharedStats.teleport = true;
        interactable.Visible(false);
        view.Active(true);
        view.ActivePhysic(false);
        VisionActive(false);
        interaction.Stop();
        movement.Stop(true);
        // The hero first joins the party's position, where the start effect plays; TeleportAsync
        // warps it to the destination a second later.
        transform.Position = Ring(message.partyPosition, 0.5f, 1f);
        TeleportAsync(message.targetPosition).Forget(_log);
    }

    private async Task TeleportAsync(Vector2 target)
    {
        // Each teleport owns its token: one replaced by a newer teleport ends at its next wait and leaves the
        // flags to the newer one, whose last step clears them.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        // Kept in a local because the field may already hold a newer teleport's source at the next
        // wait.
        CancellationToken token = m_asyncCanceller.Token;
        sharedStats.Idle();
        view.StartTeleport();
        await _tasks.Delay(1f, token, TimeKind.Unscaled);
        view.EndStartTeleport();
        // Serves as a lock here, not as a sign of a real press: it also holds off OnStun, which
        // does not look at teleport when a stun begins. The last step releases it.
        sharedStats.activeInput = true;
        agent.Warp(Ring(target, 0.5f, 1f));
        await _tasks.Delay(1f, token, TimeKind.Unscaled);
        view.PlayTeleportFadeEffect(true, Transparent, Color.White, FadeDuration);
        view.EndTeleportEffect();
        await _tasks.Delay(1f, token, TimeKind.Unscaled);
        sharedStats.teleport = false;
        sharedStats.ready = true;
        view.ActivePhysic(true);
        interactable.Visible(true);
        // Outside a fighting party vision stays off after arrival, the same rule OnStateExit
        // applies after a skill.
        if (sharedStats.isParty)
        {
            VisionActive(true);
        }

        view.EndTeleport();
        sharedStats.activeInput = false;
    }

    private void OnHeal(WorldMessage.HealHero message) => Intake.Heal(message);

    private void OnShield(WorldMessage.ShieldHero message) => Intake.Shield(message);
}
