namespace Sixfold.Services;

/// <summary>A desktop has no vibration motor: every call does nothing.</summary>
public sealed class DesktopVibrator : IVibrator
{
    public void Vibrate()
    {
    }

    public void Vibrate(long milliseconds)
    {
    }

    public void Vibrate(long[] pattern, int repeat)
    {
    }

    public void Cancel()
    {
    }
}
