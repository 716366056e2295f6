namespace Sixfold.Services;

/// <summary>A desktop does not vibrate.</summary>
public sealed class NoVibration : IVibrateService
{
    public void Vibrate(long milliseconds)
    {
    }
}
