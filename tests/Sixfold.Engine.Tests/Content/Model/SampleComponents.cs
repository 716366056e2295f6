using System.Collections.Generic;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Tests.Content.Model;

public interface ITargetable
{
}

public sealed class BodyPart : Component, ITargetable
{
    public string label = string.Empty;
}

public sealed class Marker : Component
{
}

public sealed class WeaponHolder : Component
{
    public GameObject? weapon;
    public Transform? hand;
    public BodyPart? part;
    public ITargetable? target;
    public List<BodyPart> parts = new();
    public SkillAsset? skill;
    public float speed;

    [SerializeField]
    private int m_power = 0;

    public int Power => m_power;

    /// <summary>What Awake could see: fields and references set, siblings attached.</summary>
    public string SeenInAwake { get; private set; } = string.Empty;

    protected override void Awake()
    {
        SeenInAwake = $"weapon={weapon?.Name} hand={hand?.Name} part={part?.label} parts={parts.Count} power={m_power} marker={GetComponent<Marker>() is not null}";
    }
}

/// <summary>A component naming a clip, as the audio source does.</summary>
public sealed class ClipHolder : Component
{
    public Sixfold.Engine.Audio.AudioClip? clip;
}

/// <summary>A component naming another template, as a spawner names what it spawns.</summary>
public sealed class SampleHolder : Component
{
    public ObjectTemplate? sample;
}
