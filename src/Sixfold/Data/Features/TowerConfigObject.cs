using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>The trial tower: floor rewards and floors.</summary>
public sealed class TowerConfigObject : ContentAsset
{
    public TowerRewardConfig[] rewards = Array.Empty<TowerRewardConfig>();
    public TowerFloorConfig[] floors = Array.Empty<TowerFloorConfig>();
}
