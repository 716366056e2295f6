using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;
using Listeners = Sixfold.Common.Listeners<Sixfold.Interaction.IInteractable>;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The hero's basic attack: the reach test, the attack-speed gate, the pick among the hero's attack animations and
/// the moments skills hook. An attack starts the "Interact" animation at most attack-speed times a second, played
/// faster when it is longer than the interval; the blow lands on the animation's "attack-damage" event, where the
/// member decides what a hit is (a blow, a bullet, a beam).
/// </summary>
public abstract class AHeroAttack : IHeroAttack, IHeroAction, ICloneable, IStartable, IDisposable
{
    /// <summary>The slowest a hero attacks, in attacks per second, whatever slows it.</summary>
    public const float MinAttackSpeed = 0.1f;

    [Inject] protected HeroStats stats = null!;
    [Inject] protected HeroSharedStats sharedStats = null!;
    [Inject] protected HeroVisualConfig visual = null!;
    [Inject] protected IKinetraHandler kinetraHandler = null!;
    [Inject] protected Transform transform = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] protected FrameTime _time = null!;
    [Inject] protected IRandomSource _random = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IEngineLog _log = null!;

    /// <summary>The hero's attack animations (authored on the prototype).</summary>
    public HeroAttackData[] attackData = Array.Empty<HeroAttackData>();

    private readonly Listeners m_preAttackListeners = new();
    private readonly Listeners m_beginAttackListeners = new();
    private readonly Listeners m_attackListeners = new();
    private HeroAttackData m_chosenAttack = new();
    private double m_readyTime;
    private CancellationTokenSource? m_asyncCanceller;

    /// <summary>Picks one of the attack animations at random for the next blow and gives its index.</summary>
    public int actionIndex
    {
        get
        {
            if (attackData.Length > 0)
            {
                m_chosenAttack = attackData[_random.Next(attackData.Length)];
            }

            return m_chosenAttack.actionIndex;
        }
    }

    /// <summary>The animation of the current attack.</summary>
    public HeroAttackData chosenAttack => m_chosenAttack;

    /// <summary>The earliest scaled game time of the next attack; kept across targets.</summary>
    public double readyTime => m_readyTime;

    /// <summary>Attacks per second: the hero's speed with the bonus percent, never below <see cref="MinAttackSpeed"/>.</summary>
    public float attackSpeed => MathF.Max(MinAttackSpeed, stats.atkSpeed * (1f + (sharedStats.bonusAttackSpeedPercent / 100f)));

    public bool CanExecute(IInteractable target)
    {
        if (target is null || target.transform is not { } targetTransform || !targetTransform.GameObject || !transform.GameObject)
        {
            return false;
        }

        return visual.atkRange >= Distance(targetTransform, transform) - target.size;
    }

    public void Execute(IInteractable target)
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        if (_time.Time >= m_readyTime)
        {
            Begin(target);
            return;
        }

        m_asyncCanceller = new CancellationTokenSource();
        WaitAndBeginAsync(target, m_asyncCanceller.Token).Forget(_log);
    }

    public void Stop()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
    }

    public void AddPreAttackListener(Action<IInteractable> callback) => m_preAttackListeners.Add(callback);

    public void RemovePreAttackListener(Action<IInteractable> callback) => m_preAttackListeners.Remove(callback);

    public void AddBeginAttackListener(Action<IInteractable> callback) => m_beginAttackListeners.Add(callback);

    public void RemoveBeginAttackListener(Action<IInteractable> callback) => m_beginAttackListeners.Remove(callback);

    public void AddAttackListener(Action<IInteractable> callback) => m_attackListeners.Add(callback);

    public void RemoveAttackListener(Action<IInteractable> callback) => m_attackListeners.Remove(callback);

    void IStartable.Start()
    {
        kinetraHandler.AddEventListener(OnAnimationEvent);
        Start();
    }

    /// <summary>Ends a pending attack wait; the animation events go with the same actor.</summary>
    public virtual void Dispose() => Stop();

    public abstract object Clone();

    object ICloneable.Clone() => Clone();

    /// <summary>The hit of this kind of attack on the target.</summary>
    protected abstract void Attack(IInteractable target);

    /// <summary>Runs when the hero's container starts, after the attack hears the animation events.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Tells the attack listeners that a hit was handed to the target.</summary>
    protected void NotifyAttack(IInteractable target) => m_attackListeners.Invoke(target);

    /// <summary>A hit of the hero's live damage (with its critical roll) from the hero.</summary>
    protected WorldMessage.Damage MakeDamage(bool quietHit)
    {
        (int damage, bool critical) = stats.RealDamage(_random);
        return new WorldMessage.Damage(damage, transform, null, null, critical, quietHit);
    }

    /// <summary>The share of a hit that heals the hero's party: life steal percent of the damage, rounded half to even.</summary>
    protected int LifeSteal(int damage) => Sixfold.Common.StatMath.Round(stats.lifeStealPercent * damage / 100f);

    /// <summary>The distance in x and y between two transforms.</summary>
    protected static float Distance(Transform a, Transform b) => System.Numerics.Vector2.Distance(a.Position, b.Position);

    /// <summary>Copies the attack animations into a fresh member.</summary>
    protected T CopyTo<T>(T clone)
        where T : AHeroAttack
    {
        clone.attackData = new HeroAttackData[attackData.Length];
        for (int i = 0; i < attackData.Length; i++)
        {
            HeroAttackData source = attackData[i];
            clone.attackData[i] = new HeroAttackData { actionIndex = source.actionIndex, atkDuration = source.atkDuration, hitEffect = source.hitEffect, attackSFX = source.attackSFX };
        }

        return clone;
    }

    private async Task WaitAndBeginAsync(IInteractable target, CancellationToken token)
    {
        if (await _tasks.WaitUntil(() => !target.isVisible || !sharedStats.ready || _time.Time >= m_readyTime, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        Begin(target);
    }

    private void Begin(IInteractable target)
    {
        if (!sharedStats.ready || !target.isVisible)
        {
            return;
        }

        m_preAttackListeners.Invoke(target);
        int index = actionIndex;
        float speed = attackSpeed;
        float rate = MathF.Max(m_chosenAttack.atkDuration * speed, 1f);
        if (!sharedStats.lockAnimAttack && !sharedStats.Interact(index))
        {
            return;
        }

        sharedStats.targetAttack = target;
        m_readyTime = _time.Time + (1.0 / speed);
        sharedStats.attackSpeed = rate;
    }

    private void OnAnimationEvent(string eventName)
    {
        if (eventName != HeroConstant.EVENT_ATTACK || sharedStats.targetAttack is not { isVisible: true } target)
        {
            return;
        }

        if (!sharedStats.lockAttack)
        {
            Attack(target);
            if (!string.IsNullOrEmpty(m_chosenAttack.attackSFX))
            {
                soundService.PlaySFX(m_chosenAttack.attackSFX, false, false);
            }
        }

        m_beginAttackListeners.Invoke(target);
    }
}
