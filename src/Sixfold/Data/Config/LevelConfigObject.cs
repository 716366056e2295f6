using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Config;

/// <summary>The asset "LevelConfig": the experience curve, features by level, hero tiers and office statues.</summary>
public sealed class LevelConfigObject : ContentAsset
{
    public ExpParameterConfig exp = new();
    public FeatureLevelConfig[] features = Array.Empty<FeatureLevelConfig>();
    public HeroLevelConfig[] heroLevels = Array.Empty<HeroLevelConfig>();
    public HeroOfficeStatue[] heroOfficeStatues = Array.Empty<HeroOfficeStatue>();

    /// <summary>The experience that completes a level, floored, all in single precision.</summary>
    public int GetExpByLevel(int level)
    {
        float l = level;
        float t = MathF.Pow(l, 3);
        float u = (t * exp.A) + (l * l * exp.B);
        u += exp.C * l;
        float v = exp.D + u;
        return (int)MathF.Floor(v);
    }

    /// <summary>The tier in force for a total level: the last entry, in array order, whose threshold does not exceed it.</summary>
    public HeroLevelConfig? GetHeroTier(int total)
    {
        HeroLevelConfig? tier = null;
        foreach (HeroLevelConfig entry in heroLevels)
        {
            if (entry.totalLevel <= total)
            {
                tier = entry;
            }
        }

        return tier;
    }
}
