using System;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the healing zone: the countdown cut, how long it runs, the tick step, the heal rule and the modifiers held inside.</summary>
public sealed class HeroSkillHealAoeData
{
    public float countdownReduce;

    /// <summary>Seconds the zone runs.</summary>
    public float duration;

    /// <summary>Seconds between ticks.</summary>
    public float step;

    /// <summary>Its damage value is each tick's heal, drawn anew every tick.</summary>
    public IDamageCalculate? healingCalculation;

    /// <summary>Held while the zone runs: one-time entries once for the party, the others by each ally inside.</summary>
    public IModifierStats[] modifierStats = Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
