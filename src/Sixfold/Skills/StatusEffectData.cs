using System;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>One status effect a skill's hit carries: its kind and its data.</summary>
public sealed class StatusEffectData
{
    public Type? statusEffect;

    public IEffectData? effectData;
}
