using System;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of the charge: damage and status effect of the charge line, passive and after-cast modifiers, and how long the shield pose lasts.</summary>
public sealed class HeroSkillChargeMoveData
{
    public IDamageCalculate? damageCalculation;

    public Type? statusEffect;

    public IEffectData? effectData;

    /// <summary>Held on the hero while the skill is started.</summary>
    public IModifierStats[] modifiersPassively = Array.Empty<IModifierStats>();

    /// <summary>Applied after every cast; each entry must end by itself.</summary>
    public IModifierStats[] modifiersAfter = Array.Empty<IModifierStats>();

    /// <summary>Seconds the animator's "Shield" stays on after a cast.</summary>
    public float durationEffect;

    public string description = string.Empty;
}
