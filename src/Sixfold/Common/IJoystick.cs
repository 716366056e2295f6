using System;
using System.Numerics;

namespace Sixfold.Common;

/// <summary>The virtual joystick that steers the party.</summary>
public interface IJoystick
{
    /// <summary>The current input, y up: each component in [-1, 1], at most 1 long unsnapped; (0, 0) when released, inside the dead zone or locked.</summary>
    Vector2 direction { get; }

    /// <summary>Raises the joystick HUD's drawing order to <paramref name="sortOrder"/>; a negative value restores its own.</summary>
    void Popup(int sortOrder);

    void Show();

    void Hide();

    /// <summary>While locked, <see cref="direction"/> reads (0, 0).</summary>
    void LockDirection();

    void UnLockDirection();

    /// <summary>Ends the current touch as if the finger were lifted.</summary>
    void Stop();

    /// <summary>Called when a touch starts to steer.</summary>
    void AddStartListener(Action callback);

    void RemoveStartListener(Action callback);

    /// <summary>Called when a steering touch ends.</summary>
    void AddStopListener(Action callback);

    void RemoveStopListener(Action callback);
}
