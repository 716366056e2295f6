/*
 * Runs a monster from spawn to death as a loop between the shared record and the animator: the
 * code here asks for a move, an idle or a death through sharedStats, and the real switch of
 * movement, vision or attack follows when the animator reports that state to OnStateEnter.
 * Initialize must attach the listeners before Spawn is of use, and Spawn then resets the record
 * and waits for the agent to stand on the navigation surface. Death comes in stages: the fatal hit
 * hides the interactable, which leads to the loot, entering the dead state pays the experience,
 * and the dead event hides the view.
 */
using System;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using StatMath = Sixfold.Common.StatMath;
using Sixfold.Data.Drops;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Monster;

/// <summary>
/// The brain of one monster. It owns no movement, targeting or attack of its own: it listens to its animator's
/// states and events, its vision, its damage and its stuns, and switches its movement, vision, attack, view and
/// shared record. It decides when the monster shows up, chases, stops, strikes, dies (with experience, loot and
/// the boss's first-kill record) and comes back.
/// </summary>
public sealed class MonsterBehavior : IMonster, IInitializable, IAfterFrameTickable, IDisposable
{
    /// <summary>The monster id of the queen boss whose first kill is recorded.</summary>
    public const int SlimeQueenId = 100;

    /// <summary>Travel beyond which facing follows the walk.</summary>
    public const float FaceThreshold = 0.1f;

    [Inject] private IObjectResolver resolver = null!;
    [Inject] private MonsterSharedStats sharedStats = null!;
    [Inject] private MonsterView view = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private IMonsterVision vision = null!;
    [Inject] private IMonsterMovement movement = null!;
    [Inject] private IMonsterAttack attack = null!;
    [Inject] private MonsterStats stats = null!;
    [Inject] private MonsterStatic invariant = null!;
    [Inject] private MonsterConfigObject config = null!;
    [Inject] private Transform _transform = null!;
    [Inject] private IKinetraHandler kinetraHandler = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private ILevelHandler levelHandler = null!;
    [Inject] private IHeroComputeProvider computeProvider = null!;
    [Inject] private IGlobalMonsterConfig globalMonsterConfig = null!;
    [Inject] private ISoundService soundService = null!;
    [Inject] private IMonsterStatus status = null!;
    [Inject] private IDamageNumberService damageNumberService = null!;
    [Inject] private TrackingModel trackingModel = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private IWorldHero worldHero = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IEngineLog _log = null!;

    private string m_state = string.Empty;
    /// <summary>
    /// Cancels the one pending request to start walking, made by OnTargetUpdate; null when none is
    /// waiting.
    /// </summary>
    private CancellationTokenSource? m_moveCanceller;
    /// <summary>
    /// Cancels the wait inside SpawnAsync, so a second spawn or Dispose ends the first one.
    /// </summary>
    private CancellationTokenSource? m_asyncCanceller;
    /// <summary>
    /// Where the monster stood when its facing was last checked against enough travel, not its
    /// position in the previous frame.
    /// </summary>
    private Vector2 m_lastPosition;

    public Transform transform => _transform;

    /// <summary>The last logical state the animator entered.</summary>
    public string state => m_state;

    public void Initialize()
    {
        // The view comes first because the handlers attached below call it.
        view.Initialize();
        interactable.AddDamageListener(OnDamageReceive);
        interactable.AddVisibleListener(OnVisible);
        vision.AddListener(OnTargetUpdate);
        kinetraHandler.AddEventListener(OnStateEvent);
        kinetraHandler.AddStateEnterListener(OnStateEnter);
        kinetraHandler.AddStateExitListener(OnStateExit);
        status.AddStunListener(OnStun);
    }

    public void Spawn(Vector2 position)
    {
        if (!_transform.GameObject)
        {
            return;
        }

        SpawnAsync(position).Forget(_log);
    }

    public void AfterFrameTick()
    {
        if (!interactable.isVisible || m_state != MonsterConstant.STATE_MOVE || !_transform.GameObject)
        {
            return;
        }

        Vector2 position = _transform.Position;
        // The reference point stays put until the threshold is passed, so slow steps add up: at
        // 0.04 a frame the distance is 0.04, 0.08, then 0.12, and the third frame turns the
        // monster. A purely vertical walk gives an X difference of 0 and faces right.
        if (Vector2.Distance(position, m_lastPosition) > FaceThreshold)
        {
            if (!sharedStats.lockFace)
            {
                sharedStats.faceDirection = position.X - m_lastPosition.X >= 0 ? 1f : -1f;
                view.UpdateFace(sharedStats.faceDirection);
            }

            // Moves on even while lockFace holds the facing, so travel made under the lock is not
            // counted once it ends.
            m_lastPosition = position;
        }
    }

    public void Dispose()
    {
        Cancel(ref m_asyncCanceller);
        Cancel(ref m_moveCanceller);
        interactable.RemoveDamageListener(OnDamageReceive);
    }

    /// <summary>
    /// Clears the caller's own field through the ref, which makes a repeated call harmless and
    /// keeps a disposed source from being used again.
    /// </summary>
    private static void Cancel(ref CancellationTokenSource? source)
    {
        source?.Cancel();
        source?.Dispose();
        source = null;
    }

    private async Task SpawnAsync(Vector2 position)
    {
        sharedStats.Reset();
        status.Clear();
        // Starts the facing check at the spawn point; otherwise the jump from the old position
        // would count as travel and turn the monster.
        m_lastPosition = position;
        _transform.Position = position;
        Cancel(ref m_asyncCanceller);
        m_asyncCanceller = new CancellationTokenSource();
        CancellationToken token = m_asyncCanceller.Token;
        view.Active(true);
        try
        {
            // Vision and movement stay off until the agent is on the surface. The position has to
            // be set before this, as movement.Start later takes the place where the monster stands
            // as its home.
            await _tasks.WaitUntil(() => agent.IsOnNavMesh, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        interactable.Visible(true);
        vision.Active(true);
        movement.Start();
    }

    /// <summary>What an idle monster does next: strike what is in reach, or walk (after its target or home).</summary>
    private void Idle()
    {
        if (status.stunned)
        {
            return;
        }

        // Switched on here because entering the skill state and a stun both switch the attack off;
        // hasTarget is then read after activation.
        attack.Active(true);
        Cancel(ref m_moveCanceller);
        // A target in reach is left to the attack. With nothing in reach, no target seen and the
        // monster at home, nothing is requested and it stays idle.
        if (!attack.hasTarget && (movement.isAway || vision.hasTarget))
        {
            sharedStats.Move();
        }
    }

    /// <summary>
    /// The target passed in is not kept: entering the move state reads vision.target afresh.
    /// Replacing the canceller leaves only the newest request waiting.
    /// </summary>
    private void OnTargetUpdate(IInteractable target)
    {
        if (!interactable.isVisible)
        {
            return;
        }

        Cancel(ref m_moveCanceller);
        m_moveCanceller = new CancellationTokenSource();
        MoveWhenIdleAsync(m_moveCanceller.Token).Forget(_log);
    }

    private async Task MoveWhenIdleAsync(CancellationToken token)
    {
        try
        {
            // A target seen in the middle of an attack has to wait here until the animator is back
            // in idle and nothing is in reach.
            await _tasks.WaitUntil(() => m_state == MonsterConstant.STATE_IDLE && !attack.hasTarget, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        sharedStats.Move();
    }

    private void StopMoving()
    {
        Cancel(ref m_moveCanceller);
        movement.Stop();
    }

    private void OnStateEnter(string state)
    {
        // Stored before the switch, so the waits and AfterFrameTick see the new state even if its
        // handler throws.
        m_state = state;
        try
        {
            switch (state)
            {
                case MonsterConstant.STATE_IDLE:
                    Idle();
                    break;
                case MonsterConstant.STATE_MOVE:
                    // The vision's target may be null or hidden, and movement then walks the
                    // monster home instead of chasing.
                    movement.SetTarget(vision.target);
                    break;
                case MonsterConstant.STATE_ATTACK:
                    // Set before StopMoving, because a cancelled chase sends the monster home when
                    // it finds lockMove off.
                    sharedStats.lockMove = true;
                    if (attack.target is { } target && !sharedStats.lockFace)
                    {
                        sharedStats.faceDirection = target.transform.Position.X >= _transform.Position.X ? 1f : -1f;
                        view.UpdateFace(sharedStats.faceDirection);
                    }

                    StopMoving();
                    break;
                case MonsterConstant.STATE_SKILL:
                    sharedStats.skillPending = false;
                    sharedStats.lockMove = true;
                    // Keeps ordinary attacks out of the cast; Idle switches them on again
                    // afterwards.
                    attack.Active(false);
                    StopMoving();
                    break;
                case MonsterConstant.STATE_DEAD:
                    OnDead();
                    break;
            }
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            // Logged instead of rethrown, so a failing handler does not break the animator's
            // notification.
            _log.Error(nameof(MonsterBehavior), $"Monster {invariant.configId} ('{_transform.Name}') failed to enter '{state}': {error.Message}", error);
        }
    }

    private void OnStateExit(string state)
    {
        try
        {
            switch (state)
            {
                case MonsterConstant.STATE_MOVE:
                    StopMoving();
                    break;
                case MonsterConstant.STATE_ATTACK:
                case MonsterConstant.STATE_SKILL:
                    sharedStats.lockMove = false;
                    break;
            }
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            _log.Error(nameof(MonsterBehavior), $"Monster {invariant.configId} ('{_transform.Name}') failed to leave '{state}': {error.Message}", error);
        }
    }

    private void OnStateEvent(string eventName)
    {
        if (eventName == MonsterConstant.EVENT_DEAD)
        {
            view.Active(false);
        }
    }

    private void OnDamageReceive(WorldMessage.Damage message)
    {
        // With damageTakenPercent at 20, a hit of 50 becomes 1.2 * 50 = 60. At -100 it becomes 0,
        // and the hit is dropped without a number or a sound.
        int damage = StatMath.Round((1f + (sharedStats.damageTakenPercent / 100f)) * message.damage);
        if (damage <= 0)
        {
            return;
        }

        // Overkill stops at zero: 30 hp less 45 damage leaves 0, so the bar's share below stays
        // between 0 and 1.
        stats.hp = Math.Clamp(stats.hp - damage, 0, invariant.maxHp);
        view.Hit(damage, message.isCritical, message.quietHit, (float)stats.hp / invariant.maxHp);
        if (stats.hp > 0)
        {
            return;
        }

        if (globalMonsterConfig.basicConfig is { deadSFX.Length: > 0 } basic)
        {
            soundService.PlaySFX(basic.deadSFX, false, false);
        }

        view.ActiveAgent(false);
        // Hiding the interactable is what brings OnVisible(false), where the loot is rolled;
        // experience waits for the dead state that Die asks for.
        interactable.Visible(false);
        status.Clear();
        sharedStats.Die();
        // The counter guards both lines, so the kill is counted and logged only while it still
        // stands at zero.
        if (invariant.configId == SlimeQueenId && trackingModel.bossSlimeQueenDead <= 0)
        {
            trackingModel.bossSlimeQueenDead += 1;
            tracking.Log("SLIME_QUEEN_KILL", ("party_power", worldHero.totalPower));
        }
    }

    private void OnVisible(bool visible)
    {
        if (visible)
        {
            return;
        }

        IObjectResolver injector = resolver;
        IRandomSource random = resolver.Resolve<IRandomSource>();
        Vector2 at = _transform.Position;
        foreach (DroppedData row in config.droppedObjects)
        {
            if (row.config is null)
            {
                continue;
            }

            // The drop's config belongs to the monster's definition and is not built by the
            // container, so its dependencies are filled in before it is used.
            injector.Inject(row.config);
            if (DropTable.CanDrop(row, random))
            {
                row.config.Drop(at, row.amount);
            }
        }
    }

    /// <summary>
    /// Runs when the animator enters the dead state, not at the fatal hit. The pending walk is
    /// cancelled and vision, attack and movement are shut down before the experience is worked out,
    /// so nothing sets the dying monster moving again.
    /// </summary>
    private void OnDead()
    {
        Cancel(ref m_moveCanceller);
        vision.Active(false);
        (attack as IDisposable)?.Dispose();
        (movement as IDisposable)?.Dispose();
        float percent = computeProvider.GetPartyStats(MonsterVision.PartyTeam).expPercent;
        // A party bonus of 10 percent turns 50 exp into 1.1 * 50 = 55. A result of zero or less
        // shows no number and grants nothing.
        int amount = StatMath.Round((1f + (percent / 100f)) * stats.exp);
        if (amount <= 0)
        {
            return;
        }

        // Only the floating number depends on this config; the experience is granted below either
        // way.
        if (globalMonsterConfig.basicConfig is { } basic && !string.IsNullOrEmpty(basic.expFxSample))
        {
            damageNumberService.SpawnAsDamage(basic.expFxSample, _transform.Position + new Vector2(0f, config.visual.height),
                string.Format(CultureInfo.CurrentCulture, "exp {0}", amount));
        }

        levelHandler.UpdateExp(amount);
    }

    private void OnStun(bool stunned)
    {
        if (stunned)
        {
            sharedStats.Idle();
            vision.Active(false);
            attack.Active(false);
            movement.Stop();
            return;
        }

        // A stun can also end after hp has reached 0, since the fatal hit clears the status, and a
        // dead monster must not get its vision and attack back.
        if (stats.hp > 0)
        {
            vision.Active(true);
            attack.Active(true);
            // Called directly because the animator may already be in idle, in which case no new
            // state entry would prompt the next decision.
            Idle();
        }
    }
}
