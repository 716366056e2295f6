/*
 * Describes one hero as content: identity, attribute, rarity, visuals, stats and level bonuses.
 * Attribute and rarity may be null, so check them before use.
 */
using System;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Heroes;

/// <summary>One hero: an ally, a pet or an enemy hero.</summary>
public sealed class HeroConfigObject : ContentAsset
{
    /// <summary>
    /// Set through serialized content; other code reads it through isPet.
    /// </summary>
    [SerializeField] private bool m_isPet;
    public int heroId;
    public string heroName = string.Empty;
    public string heroTitle = string.Empty;
    public string heroDescription = string.Empty;
    public IAttribute? attribute;
    public IRarity? rarity;
    public HeroVisualConfig visual = new();
    public HeroStats stats = new();
    public HeroLevelData[] levels = Array.Empty<HeroLevelData>();

    public bool isPet => m_isPet;

    public override string ToString() => $"{heroId}-{heroName}";
}
