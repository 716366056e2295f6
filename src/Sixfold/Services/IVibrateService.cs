namespace Sixfold.Services;

/// <summary>Device vibration, when the player switched it on (the device setting "vibrator-setting").</summary>
public interface IVibrateService
{
    /// <summary>Vibration is on; false until the service has started. Writing it stores the setting at once.</summary>
    bool isOn { get; set; }

    /// <summary>The device's default vibration; nothing when off.</summary>
    void Vibrate();

    /// <summary>Vibrates for <paramref name="milliseconds"/>; nothing when off.</summary>
    void Vibrate(long milliseconds);
}
