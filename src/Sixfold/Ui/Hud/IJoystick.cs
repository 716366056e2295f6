using System;
using System.Numerics;

namespace Sixfold.Ui.Hud;

/// <summary>The virtual joystick that steers the party.</summary>
public interface IJoystick
{
    /// <summary>The current direction, y up; (0, 0) while released or while the direction is locked.</summary>
    Vector2 direction { get; }

    /// <summary>Called when a drag starts moving.</summary>
    void AddStartListener(Action callback);

    void RemoveStartListener(Action callback);

    /// <summary>Called when the joystick is released.</summary>
    void AddStopListener(Action callback);

    void RemoveStopListener(Action callback);

    void LockDirection();

    void UnLockDirection();

    void Hide();

    void Show();
}
