using System;
using System.Numerics;
using Sixfold.Data;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The joystick on the keys (WASD and the arrows) and on a mouse drag, until the HUD draws its own: a drag
/// points from where the button went down to where the pointer is, once it is a few pixels long.
/// </summary>
public sealed class KeyJoystick : IJoystick, ITickable
{
    /// <summary>Pixels a drag must cover before it points anywhere.</summary>
    public const float DeadZonePixels = 12f;

    private readonly IInput _input;
    private readonly ActionListeners _start = new();
    private readonly ActionListeners _stop = new();
    private Vector2 _raw;
    private Vector2 _dragOrigin;
    private bool _moving;
    private bool _locked;

    public KeyJoystick(IInput input) => _input = input;

    public Vector2 direction => _locked ? Vector2.Zero : _raw;

    /// <summary>Whether the joystick would be drawn.</summary>
    public bool shown { get; private set; } = true;

    public void Tick()
    {
        if (_input.PointerBegan)
        {
            _dragOrigin = _input.PointerPosition;
        }

        Vector2 raw = _input.MoveAxis;
        if (raw == Vector2.Zero && _input.PointerHeld)
        {
            Vector2 drag = _input.PointerPosition - _dragOrigin;
            if (drag.Length() >= DeadZonePixels)
            {
                raw = Vector2.Normalize(new Vector2(drag.X, -drag.Y));
            }
        }

        _raw = raw;
        bool moving = raw != Vector2.Zero;
        if (moving && !_moving)
        {
            _moving = true;
            _start.Invoke();
        }
        else if (!moving && _moving && !_input.PointerHeld)
        {
            _moving = false;
            _stop.Invoke();
        }
    }

    public void AddStartListener(Action callback) => _start.Add(callback);

    public void RemoveStartListener(Action callback) => _start.Remove(callback);

    public void AddStopListener(Action callback) => _stop.Add(callback);

    public void RemoveStopListener(Action callback) => _stop.Remove(callback);

    public void LockDirection() => _locked = true;

    public void UnLockDirection() => _locked = false;

    public void Hide() => shown = false;

    public void Show() => shown = true;
}
