using System;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Storage;

namespace Sixfold.Services;

/// <summary>
/// Vibrates the device while the player's device setting "vibrator-setting" is 1 (the default); any other stored value
/// is off. Until the start hook has run the service has no vibrator and reads off.
/// </summary>
public sealed class VibrateService : IVibrateService, IStartable
{
    /// <summary>The device setting: 1 on, anything else off.</summary>
    public const string SettingKey = "vibrator-setting";

    private readonly IVibrator _device;
    private readonly IPreferenceStore _settings;
    private IVibrator? m_vibrator;
    private bool m_isOn;

    public VibrateService(IVibrator device, IPreferenceStore settings)
    {
        _device = device;
        _settings = settings;
    }

    public bool isOn
    {
        get => m_isOn;
        set
        {
            m_isOn = value;
            _settings.SetInt(SettingKey, value ? 1 : 0);
            _settings.Save();
        }
    }

    /// <summary>The start hook: takes the device's vibrator and reads the setting.</summary>
    public void Start()
    {
        m_vibrator = _device;
        m_isOn = _settings.GetInt(SettingKey, 1) == 1;
    }

    public void Vibrate()
    {
        if (m_isOn)
        {
            m_vibrator?.Vibrate();
        }
    }

    public void Vibrate(long milliseconds)
    {
        if (m_isOn)
        {
            m_vibrator?.Vibrate(milliseconds);
        }
    }

    /// <summary>A pattern of pauses and vibrations (see <see cref="IVibrator.Vibrate(long[], int)"/>); nothing when off.</summary>
    internal void Vibrate(long[] pattern, int repeat)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (m_isOn)
        {
            m_vibrator?.Vibrate(pattern, repeat);
        }
    }

    /// <summary>Stops a running vibration.</summary>
    internal void Cancel() => m_vibrator?.Cancel();
}
