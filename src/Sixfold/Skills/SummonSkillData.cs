using System;

namespace Sixfold.Skills;

/// <summary>A level of a summon skill: one entry per pet kind.</summary>
public sealed class SummonSkillData
{
    public SummonData[] data = Array.Empty<SummonData>();

    public string description = string.Empty;
}
