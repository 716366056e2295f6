using System.Numerics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Storage;

namespace Sixfold.Services;

/// <summary>
/// Floating numbers through the engine's floating-text spawner. Combat numbers show while the device setting
/// "damage-number-setting" is 1 (the default); any other stored value is off, and so is the time before the start hook.
/// </summary>
public sealed class DamageNumberService : IDamageNumberService, IStartable
{
    public const string M_KEY_DAMAGE_NUMBER = "damage-number-setting";

    private readonly FloatingTextSpawner _spawner;
    private readonly IPreferenceStore _settings;
    private bool m_damageNumberOn;

    public DamageNumberService(FloatingTextSpawner spawner, IPreferenceStore settings)
    {
        _spawner = spawner;
        _settings = settings;
    }

    public bool isDamageNumberOn
    {
        get => m_damageNumberOn;
        set
        {
            m_damageNumberOn = value;
            _settings.SetInt(M_KEY_DAMAGE_NUMBER, value ? 1 : 0);
            _settings.Save();
        }
    }

    /// <summary>The start hook: reads the setting.</summary>
    public void Start() => m_damageNumberOn = _settings.GetInt(M_KEY_DAMAGE_NUMBER, 1) == 1;

    public FloatingNumber? Spawn(string template, Vector2 position) => _spawner.Spawn(template, position);

    public FloatingNumber? Spawn(string template, Vector2 position, float number) => _spawner.Spawn(template, position, number);

    public FloatingNumber? Spawn(string template, Vector2 position, string text) => _spawner.Spawn(template, position, text);

    public FloatingNumber? SpawnAsDamage(string template, Vector2 position) => m_damageNumberOn ? Spawn(template, position) : null;

    public FloatingNumber? SpawnAsDamage(string template, Vector2 position, float number) => m_damageNumberOn ? Spawn(template, position, number) : null;

    public FloatingNumber? SpawnAsDamage(string template, Vector2 position, string text) => m_damageNumberOn ? Spawn(template, position, text) : null;
}
