using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;

namespace Sixfold.Desktop.Gallery;

/// <summary>
/// Walks its navigation agent round a loop of authored points, resting a moment at each; the
/// animator's "IsMove" follows the agent and the figure faces the way it walks.
/// </summary>
public sealed class GalleryWalker : Component
{
    private NavAgent? _agent;
    private Animator? _animator;
    private Figure? _figure;
    private int _next;
    private float _rest;
    private bool _walking;

    /// <summary>The points visited in turn, in world units.</summary>
    public List<Vector2> Points { get; set; } = new();

    /// <summary>Seconds of rest at each point.</summary>
    public float Rest { get; set; } = 1f;

    /// <summary>Points reached so far.</summary>
    public int Arrivals { get; private set; }

    [Inject]
    public FrameTime Time { get; set; } = null!;

    protected override void Awake()
    {
        _agent = GetComponent<NavAgent>();
        _animator = GetComponent<Animator>();
        _figure = GetComponent<Figure>();
        _rest = Rest;
    }

    protected override void Update()
    {
        if (_agent is null || Points.Count == 0 || !_agent.IsOnNavMesh)
        {
            return;
        }

        if (_walking)
        {
            if (!_agent.PathPending && (!_agent.HasPath || _agent.RemainingDistance <= _agent.StoppingDistance + 0.05f))
            {
                _walking = false;
                _rest = Rest;
                Arrivals++;
            }
        }
        else if ((_rest -= Time.DeltaTime) <= 0 && _agent.SetDestination(Points[_next]))
        {
            _walking = true;
            _next = (_next + 1) % Points.Count;
        }

        Vector2 velocity = _agent.Velocity;
        bool moving = velocity.LengthSquared() > 0.04f;
        _animator?.SetBool("IsMove", moving);
        if (_figure is not null && moving && System.MathF.Abs(velocity.X) > 0.1f)
        {
            _figure.Flip = velocity.X < 0;
        }
    }
}
