using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// A monster's basic attack. While active, its loop picks the nearest party member within <c>attackRange</c>,
/// starts "Attack" at a speed that fits the attack rate, and waits one attack interval and one frame; the blow itself lands on
/// the animation's "attack-damage" event, where the member decides what a hit is (a blow, a projectile, a
/// companion's leap). Every monster owns its own copy of its definition's attack.
/// </summary>
public abstract class AMonsterAttack : IMonsterAttack, ICloneable, IInitializable, IStartable, IDisposable
{
    /// <summary>The slowest a monster attacks, in attacks per second, whatever slows it.</summary>
    public const float MinAttackRate = 0.1f;

    [Inject] protected MonsterSharedStats sharedStats = null!;
    [Inject] protected MonsterConfigObject config = null!;
    [Inject] protected MonsterStats stats = null!;
    [Inject] protected Transform transform = null!;
    [Inject] protected IKinetraHandler kinetraHandler = null!;
    [Inject] protected IWorldHero worldHero = null!;
    [Inject] protected FrameTasks _tasks = null!;
    [Inject] protected IEngineLog _log = null!;

    private float m_bonusSpeedPercent;
    private bool m_active;
    private CancellationTokenSource? m_asyncCanceller;

    // The loop's test while nobody is in reach, made once so that waiting frame after frame allocates nothing.
    private readonly Func<bool> _seekTarget;

    protected AMonsterAttack() => _seekTarget = SeekTarget;

    public IInteractable? target => sharedStats.targetAttack;

    public bool hasTarget => target is { isVisible: true };

    public bool active => m_active;

    public float bonusSpeedPercent => m_bonusSpeedPercent;

    /// <summary>Attacks per second with the bonus, never below <see cref="MinAttackRate"/>.</summary>
    public float attackRate => MathF.Max(MinAttackRate, config.stats.attackSpeed * (1f + (m_bonusSpeedPercent / 100f)));

    /// <summary>The attack clip's speed: never slower than authored, faster when the interval is shorter than the clip.</summary>
    public float animationSpeed => MathF.Max(config.visual.attackDuration / (1f / attackRate), 1f);

    public void Active(bool active)
    {
        m_active = active;
        if (active)
        {
            LoopAsync().Forget(_log);
        }
        else
        {
            CancelLoop();
        }
    }

    public void BonusSpeed(float percent) => m_bonusSpeedPercent += percent;

    public abstract object Clone();

    void IInitializable.Initialize() => Initialize();

    public void Start() => kinetraHandler.AddEventListener(OnStateEvent);

    /// <summary>Ends the loop and forgets the bonus (a death does it too); the blow still answers its event after a respawn.</summary>
    public virtual void Dispose()
    {
        m_active = false;
        CancelLoop();
        m_bonusSpeedPercent = 0f;
    }

    /// <summary>The member's own preparation when the monster's container is built.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Deals the blow to the receiver.</summary>
    public abstract void Attack(IInteractable receiver);

    /// <summary>What every blow of a monster carries: its damage, from it, no effect, never critical, never quiet.</summary>
    protected WorldMessage.Damage MakeDamage() => new(stats.damage, transform, null, null, false, false);

    private void CancelLoop()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    private async Task LoopAsync()
    {
        CancelLoop();
        m_asyncCanceller = new CancellationTokenSource();
        CancellationToken token = m_asyncCanceller.Token;

        // Switched off, restarted or the monster's container ended: the loop ends at the wait it was in, without an
        // exception thrown and caught at every restart.
        while (m_active)
        {
            if (!SeekTarget())
            {
                // Nobody in reach: the search goes on at the end of every frame, in one wait rather than a wait
                // a frame, and the loop takes the blow up again (searching once more) at the end of the frame
                // that finds somebody.
                if (await _tasks.WaitUntil(_seekTarget, FrameTiming.EndOfFrame, token).WithoutThrow() == WaitResult.Cancelled)
                {
                    return;
                }

                continue;
            }

            float rate = attackRate;
            sharedStats.Attack(animationSpeed);
            if (await _tasks.Delay(1f / rate, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            // One frame more, after that frame's late work: at rate 2 the next pick comes 31 frames later at 60 fps.
            if (await _tasks.DelayFrames(1, FrameTiming.EndOfFrame, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    /// <summary>Takes the nearest party member within attack range as the target (none when there is none); true when there is one.</summary>
    private bool SeekTarget()
    {
        sharedStats.targetAttack = transform.GameObject
            ? worldHero.GetNearestHero(MonsterVision.PartyTeam, transform.Position, config.visual.attackRange)
            : null;
        return sharedStats.targetAttack is not null;
    }

    private void OnStateEvent(string eventName)
    {
        if (eventName == MonsterConstant.EVENT_ATTACK && sharedStats.targetAttack is { isVisible: true } receiver)
        {
            Attack(receiver);
        }
    }
}
