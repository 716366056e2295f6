using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A level of a lingering damage zone: its look, size, damage, life, tick step, effect chance and end modifiers.</summary>
public sealed class HeroSkillAoeContinuesData
{
    /// <summary>Use <see cref="levelEffectSample"/> as the zone at this level.</summary>
    public bool levelView;

    public string levelEffectSample = string.Empty;

    public Vector2 hitAreaSize = Vector2.One;

    public IDamageCalculate? damageCalculation;

    public float countdownReduce;

    /// <summary>Seconds the zone lasts.</summary>
    public float duration;

    /// <summary>Seconds between ticks.</summary>
    public float step;

    /// <summary>Percent chance that a tick's record carries the status effect.</summary>
    public float statusEffectApplyRate;

    public Type? statusEffect;

    public IEffectData? effectData;

    /// <summary>Applied when the zone ends.</summary>
    public IModifierStats[] modifiersAfter = Array.Empty<IModifierStats>();

    public string description = string.Empty;
}
