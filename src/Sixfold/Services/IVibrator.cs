namespace Sixfold.Services;

/// <summary>The device's vibration motor, which <see cref="VibrateService"/> drives once the player's setting allows it.</summary>
public interface IVibrator
{
    /// <summary>The device's default vibration.</summary>
    void Vibrate();

    void Vibrate(long milliseconds);

    /// <summary>Alternating pauses and vibrations in milliseconds, repeated from <paramref name="repeat"/> (-1: once).</summary>
    void Vibrate(long[] pattern, int repeat);

    /// <summary>Stops a running vibration.</summary>
    void Cancel();
}
