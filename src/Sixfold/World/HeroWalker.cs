using System;
using System.Numerics;
using Sixfold.Core;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Ui.Hud;

namespace Sixfold.World;

/// <summary>
/// The hero actor's walking behaviour until its fighting behaviour comes: it dresses the figure in the hero's skin,
/// shows the hero on the map's first <see cref="WorldMessage.Ready"/>, walks it to the party's move target while the
/// joystick is held and to its stop target once it is released.
/// </summary>
public sealed class HeroWalker : Component
{
    [Inject] private IPartyMovement _movement = null!;
    [Inject] private IJoystick _joystick = null!;
    [Inject] private ISubscriber<WorldMessage.Ready> _ready = null!;
    [Inject] private HeroVisualConfig _visual = null!;

    private IDisposable? _subscription;
    private NavAgent? _agent;
    private Animator? _animator;
    private bool _moving;

    protected override void Start()
    {
        _agent = GameObject.GetComponent<NavAgent>();
        _animator = GameObject.GetComponent<Animator>();
        if (GameObject.GetComponent<Figure>() is { } figure)
        {
            SpineUtils.UpdateSkin(figure, _visual.skeleton);
        }

        _subscription = _ready.Subscribe(OnReady);
    }

    protected override void Update()
    {
        if (_agent is null || !_agent.Enabled)
        {
            return;
        }

        if (_joystick.direction != Vector2.Zero)
        {
            _moving = true;
            _agent.SetDestination(_movement.GetMoveTarget(Transform));
        }
        else if (_moving)
        {
            _moving = false;
            _agent.SetDestination(_movement.GetStopTarget(Transform));
        }

        if (_animator is not null && _animator.Enabled)
        {
            _animator.SetBool("IsMove", _agent.Velocity.LengthSquared() > 0.0001f);
        }
    }

    protected override void OnDestroy() => _subscription?.Dispose();

    private void OnReady(WorldMessage.Ready message)
    {
        _subscription?.Dispose();
        _subscription = null;
        GameObject.GetComponent<IInteractable>()?.Visible(true);
    }
}
