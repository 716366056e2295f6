/*
 * Holds the tuning values and asset names heroes have in common, with three lookups over them. The
 * shard and rarity lookups scan their arrays in stored order and return the first match, so the
 * order of entries matters. Both throw when the content gives them nothing to return, while the
 * effect scale is plain arithmetic on two private settings.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>The asset "HeroBasicConfig": settings shared by every hero. Art and sounds are sprite, template and clip names.</summary>
public sealed class HeroBasicObject : ContentAsset
{
    public float revivalTime = 60f;
    public float partyRadius = 5f;
    public float moveSpeed = 4f;
    public float triggerSkillDuration = 0.5f;
    public string spriteAxe = string.Empty;
    public string chopWoodSFX = string.Empty;
    public string spritePickaxe = string.Empty;
    public string mineCrystalSFX = string.Empty;
    public string hpBarSample = string.Empty;
    public string damageFxSample = string.Empty;
    public string healFxSample = string.Empty;
    public string healCriticalFxSample = string.Empty;
    public string missFxSample = string.Empty;
    public string newHeroSFX = string.Empty;
    public string effectMove = string.Empty;
    public string revivalProgress = string.Empty;
    public string effectTeleportOut = string.Empty;
    public string effectTeleportIn = string.Empty;
    public string light = string.Empty;
    public string effectTriggerSkill = string.Empty;
    public string teleportOutSound = string.Empty;
    public string teleportInSound = string.Empty;
    public float hitEffectTime;
    public float hitEffectExitTime;
    public Color hitEffectColor = Color.White;
    [SerializeField] private float m_standardEffectSize = 1f;
    [SerializeField] private float m_maxScale = 2f;
    /// <summary>
    /// Keep entries in ascending level order: GetShardByLevel stops at the first level that is high
    /// enough.
    /// </summary>
    public HeroShardConfig[] shardConfig = Array.Empty<HeroShardConfig>();
    public HeroRarityExtension[] rarityExtensions = Array.Empty<HeroRarityExtension>();
    public IEffect[] statusEffects = Array.Empty<IEffect>();

    /// <summary>The first entry whose level is at least the given one; past the table, the last entry.</summary>
    public HeroShardConfig GetShardByLevel(int level)
    {
        if (shardConfig.Length == 0)
        {
            throw new InvalidOperationException($"{this} has an empty shard table.");
        }

        // With entries for levels 10 and 20, level 10 returns the first, level 11 the second, and
        // level 25 falls through to the last entry.
        foreach (HeroShardConfig entry in shardConfig)
        {
            if (entry.level >= level)
            {
                return entry;
            }
        }

        return shardConfig[^1];
    }

    /// <summary>
    /// Scales in proportion to width and caps only the upper end. With the defaults 1 and 2, width
    /// 0.5 gives 0.5 and width 3 gives 2.
    /// </summary>
    public float GetEffectScaleSize(float width) => Math.Min(width / m_standardEffectSize, m_maxScale);

    /// <summary>The extension of the hero's rarity, matched by the rarity's class; none is a content error.</summary>
    public HeroRarityExtension GetRarityExtension(Rarities.IRarity? rarity)
    {
        foreach (HeroRarityExtension extension in rarityExtensions)
        {
            if (StatMath.SameKind(extension.rarity, rarity))
            {
                return extension;
            }
        }

        throw new InvalidOperationException($"{this}: no hero rarity extension for {rarity?.GetType().Name ?? "a hero without rarity"}.");
    }
}
