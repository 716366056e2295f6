using System;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of a modifier skill: the modifiers each cast applies, and whether (and how long) the skill skin shows.</summary>
public sealed class HeroSkillModifierData
{
    public bool changeSkin;

    /// <summary>Seconds the skill skin stays.</summary>
    public float duration;

    /// <summary>Seconds cut from every countdown, from <c>Start</c> on.</summary>
    public float countdownReduce;

    /// <summary>Applied at each cast; each must be timed or one-time, so the hero's stats never grow without end.</summary>
    public IModifier[] modifiers = Array.Empty<IModifier>();

    public string description = string.Empty;
}
