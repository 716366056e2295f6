namespace Sixfold.Services;

/// <summary>Device vibration, when the player switched it on.</summary>
public interface IVibrateService
{
    void Vibrate(long milliseconds);
}
