using System;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Data.Features;

/// <summary>Auto battle: free uses per day, time scale, duration and boosts.</summary>
public sealed class AutoBattleConfigObject : ContentAsset
{
    public int dailyFreeCount;
    public float autoBattleTimeScale = 1f;
    public int autoBattleDuration;
    public float cameraZoomOutRange;
    public IModifier[] autoBattleModifiers = Array.Empty<IModifier>();
    public IModifier[] autoBattleUpgradedModifiers = Array.Empty<IModifier>();
    public float upgradedReviveTimeReductionPercent;
}
