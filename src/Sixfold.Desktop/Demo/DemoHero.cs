/*
 * Drives one hero frame by frame: Update drops a target that no longer qualifies, asks
 * DemoWorld.PickTarget for another, then hands over to Fight or, with none, to Stroll. Both walk
 * through GoTo, which sets the agent's destination and remembers it in _destination. Fight
 * triggers the attack clip; the damage comes later, when the clip's event reaches OnAnimationEvent
 * and goes on to DemoWorld.HeroStrikes. Setup has to run before the first Update, which relies on
 * what it stores.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;

namespace Sixfold.Desktop.Demo;

/// <summary>
/// A hero of the demo party: picks the nearest monster it can reach, walks up beside it and attacks
/// through its animator (the "Interact" state, whose "attack-damage" event lands the blow); with no
/// monster about it strolls to changing spots of the open ground.
/// </summary>
internal sealed class DemoHero : Component, IAnimationEventListener
{
    private const float Reach = 0.95f;
    private const float Arrive = 0.2f;

    private DemoWorld _world = null!;
    private FrameTime _time = null!;
    private IRandomSource _random = null!;
    private DemoMonster? _target;
    private Vector2? _destination;
    /// <summary>
    /// Lets DestinationsReached rise once per approach instead of on each frame spent beside a
    /// monster; Fight clears it when the hero has to walk again.
    /// </summary>
    private bool _arrived;
    private float _attackCooldown;
    private float _rest;
    private float _flash;

    public Figure Figure { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public NavAgent Agent { get; private set; } = null!;

    public FigureRenderer Renderer { get; private set; } = null!;

    /// <summary>Which of the party it is (it decides the side it attacks from).</summary>
    public int Index { get; private set; }

    /// <summary>The animator's attack clip: 0 a swing, 3 a thrust, 4 a shot.</summary>
    public int AttackStyle { get; private set; }

    /// <summary>Destinations walked to and reached so far.</summary>
    public int DestinationsReached { get; private set; }

    public int AttacksLanded { get; private set; }

    public DemoMonster? Target => _target;

    public void Setup(DemoWorld world, Figure figure, Animator animator, NavAgent agent, FigureRenderer renderer, int index, int attackStyle, FrameTime time, IRandomSource random)
    {
        _world = world;
        Figure = figure;
        Animator = animator;
        Agent = agent;
        Renderer = renderer;
        Index = index;
        AttackStyle = attackStyle;
        _time = time;
        _random = random;
        _attackCooldown = random.Range(0.2f, 0.8f);
        _rest = random.Range(0.3f, 1.2f);
    }

    public void Flash()
    {
        _flash = 1f;
        Figure.SetAnimation(1, "hurt", loop: false, mixDuration: 0.05f);
    }

    public void OnAnimationEvent(AnimationEvent e)
    {
        // The blow goes to the target held when the event fires, which may not be the one the
        // swing began at.
        if (e.Name == "attack-damage" && _target is { IsAlive: true } target)
        {
            AttacksLanded++;
            _world.HeroStrikes(this, target);
        }
    }

    protected override void Update()
    {
        float dt = _time.DeltaTime;
        _flash = MathF.Max(0, _flash - (dt * 6f));
        Renderer.FlashAmount = _flash * 0.7f;
        _attackCooldown -= dt;
        if (!Agent.IsOnNavMesh)
        {
            return;
        }

        if (_target is not null && !_target.IsTargetable)
        {
            _target = null;
            _destination = null;
        }

        _target ??= _world.PickTarget(this);
        if (_target is not null)
        {
            Fight(_target);
        }
        else
        {
            Stroll(dt);
        }

        Vector2 velocity = Agent.Velocity;
        // Compared squared: 0.04 stands for a speed of 0.2. The flip below needs 0.1 sideways, so
        // walking straight up or down keeps the facing.
        bool moving = velocity.LengthSquared() > 0.04f;
        Animator.SetBool("IsMove", moving);
        if (moving && MathF.Abs(velocity.X) > 0.1f)
        {
            Figure.Flip = velocity.X < 0;
        }
    }

    private void Fight(DemoMonster target)
    {
        Vector2 me = Transform.Position;
        Vector2 spot = _world.AttackSpot(this, target);
        // AttackSpot aims under 0.9 from the monster, well inside the 1.2 limit; the second test
        // holds the hero to its own side of it.
        if (Vector2.Distance(me, target.Transform.Position) <= Reach + 0.25f && Vector2.Distance(me, spot) < 0.6f)
        {
            if (!_arrived)
            {
                _arrived = true;
                DestinationsReached++;
            }

            Agent.ResetPath();
            Figure.Flip = target.Transform.Position.X < me.X;
            if (_attackCooldown <= 0)
            {
                Animator.SetInteger("InteractIndex", AttackStyle);
                Animator.SetTrigger("Interact");
                _attackCooldown = _random.Range(0.95f, 1.3f);
            }

            return;
        }

        _arrived = false;
        GoTo(spot);
    }

    private void Stroll(float dt)
    {
        if (_destination is { } goal && !Agent.PathPending)
        {
            // A lost path ends the walk as well, so the hero rests and picks another spot instead
            // of waiting on a goal it no longer walks to.
            if (Vector2.Distance(Transform.Position, goal) <= Arrive + Agent.StoppingDistance || !Agent.HasPath)
            {
                DestinationsReached++;
                _destination = null;
                _rest = _random.Range(0.6f, 1.6f);
            }

            return;
        }

        if (_destination is null)
        {
            _rest -= dt;
            if (_rest <= 0)
            {
                GoTo(_world.StrollSpot(this));
            }
        }
    }

    private void GoTo(Vector2 point)
    {
        // Fight comes here on each frame of an approach with nearly the same spot; goals within
        // 0.3 of the current one don't cost a new path.
        if (_destination is { } current && Vector2.Distance(current, point) < 0.3f && (Agent.HasPath || Agent.PathPending))
        {
            return;
        }

        if (Agent.SetDestination(point))
        {
            _destination = Agent.Destination;
        }
        else
        {
            _destination = null;
            // A refused goal also gives up the target, so the next Update chooses afresh.
            _target = null;
        }
    }
}
