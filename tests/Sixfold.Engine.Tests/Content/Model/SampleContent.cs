/*
 * Supplies small content types that between them cover many member shapes: enums, abstract and
 * interface-typed fields, nullable values, arrays, lists, dictionaries, properties, and private
 * fields marked for serialization. The ContentAsset subclasses are the top-level objects; they
 * hold the plain classes and refer to other assets through SkillAsset and LinkAsset fields.
 * Nothing here computes anything: the few methods only expose private fields.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Tests.Content.Model;

public enum HeroKind
{
    Warrior,
    Archer,
    Mage,
}

public abstract class Rarity
{
    public int weight;
}

public sealed class RarityCommon : Rarity
{
}

public sealed class RarityEpic : Rarity
{
    public float glow = 1f;
}

public interface IMaterial
{
}

public interface IMaterialWood : IMaterial
{
}

public interface IModifier
{
}

public sealed class ModifierAddHp : IModifier
{
    public int amount;

    /// <summary>
    /// Private but marked for serialization; tests read it through Scale and change it through
    /// SetScale, so they need no reflection.
    /// </summary>
    [SerializeField]
    private float m_scale = 1f;

    public float Scale => m_scale;

    public void SetScale(float scale) => m_scale = scale;
}

public sealed class ModifierMultiply : IModifier
{
    public float factor;
}

public class HeroEntry
{
    public string name = string.Empty;
    public HeroKind kind;
    public Rarity? rarity;
    public List<IModifier> bonus = new();
    public Vector2 offset;
    public Color tint = Color.White;
    public Type? material;
    public int? maxLevel;

    public float Speed { get; set; } = 1f;
}

public sealed class HeroBasicConfig : ContentAsset
{
    public HeroEntry[] heroes = Array.Empty<HeroEntry>();
    public Dictionary<string, int> caps = new();
    public Dictionary<HeroKind, float> kindBonus = new();
    public IReadOnlyList<Rarity> order = Array.Empty<Rarity>();
    public SkillAsset? starterSkill;
    public double growth;

    /// <summary>
    /// Starts at 7 rather than zero, so a load that leaves it alone can be told from one that
    /// resets it.
    /// </summary>
    [NonSerialized]
    public int runtimeCounter = 7;

    [ContentIgnore]
    public string Note { get; set; } = "not content";
}

public sealed class SkillAsset : ContentAsset
{
    public float cooldown;
    public List<IModifier> effects = new();
    public Sprite? icon;

    [SerializeField]
    private int m_level;

    public int Level => m_level;

    public void SetLevel(int level) => m_level = level;
}

/// <summary>Two fields that may share one object.</summary>
public sealed class DropTable : ContentAsset
{
    public IModifier? first;
    public IModifier? second;
    public List<IModifier> all = new();
    public DropNode? chain;
}

public sealed class DropNode
{
    public string label = string.Empty;
    /// <summary>
    /// Null ends the chain. The type itself sets no limit on length and does not stop a node from
    /// pointing back to an earlier one.
    /// </summary>
    public DropNode? next;
}

/// <summary>References another asset, for cycle tests.</summary>
public sealed class LinkAsset : ContentAsset
{
    public LinkAsset? next;
}
