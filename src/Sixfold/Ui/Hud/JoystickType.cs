namespace Sixfold.Ui.Hud;

/// <summary>Where the joystick's ring rests: in place, at the press, or following the finger past its edge.</summary>
public enum JoystickType
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
