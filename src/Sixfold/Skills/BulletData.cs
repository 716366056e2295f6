using System;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A bullet kind of a skill: its weight in the pick, speed, look, hit effect and status effect.</summary>
public sealed class BulletData
{
    /// <summary>Percent weight of this kind in the pick.</summary>
    public float rate;

    /// <summary>Share of the remaining way covered per frame, divided by 10.</summary>
    public float bulletSpeed = 1f;

    /// <summary>The bullet template.</summary>
    public string bulletSample = string.Empty;

    /// <summary>Shown on the target at the hit, when set.</summary>
    public string hitSample = string.Empty;

    public Type? statusEffect;

    public IEffectData? effectData;
}
