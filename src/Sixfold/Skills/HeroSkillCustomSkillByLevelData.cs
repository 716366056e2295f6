using System;
using Sixfold.Data.Heroes;

namespace Sixfold.Skills;

/// <summary>A level of a level-switched skill: the child skills it clones and triggers together, in trigger order.</summary>
public sealed class HeroSkillCustomSkillByLevelData
{
    public AHeroSkill[] dealDamageSkills = Array.Empty<AHeroSkill>();

    public string description = string.Empty;
}
