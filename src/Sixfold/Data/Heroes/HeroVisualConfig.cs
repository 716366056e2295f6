using System.Collections.Generic;

namespace Sixfold.Data.Heroes;

/// <summary>How a hero looks and acts: sizes, ranges, component prototypes, skills and art (sprite and template names).</summary>
public sealed class HeroVisualConfig
{
    public float height = 0.9f;
    public float vision = 5.5f;
    public float atkRange = 0.25f;
    public int maskFilterAlly;
    public int maskFilterEnemy;
    public IHero? behaviorType;
    public IHeroVision? visionType;
    public IHeroAttack? atkType;
    public IHeroMovement? movementType;
    public string layer = "Hero";
    public List<AHeroSkill> skills = new();
    public string avatar = string.Empty;
    public string fullFaceAvatar = string.Empty;

    /// <summary>The figure whose parts are drawn ("hero-07" names "hero-07-head" and the rest).</summary>
    public string skeleton = string.Empty;
    public string defaultSkin = string.Empty;
    public string prefab = string.Empty;
    public string effectMove = string.Empty;
}
