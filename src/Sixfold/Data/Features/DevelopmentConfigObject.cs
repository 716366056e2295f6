using System;
using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>The hero office: login-streak points and development levels.</summary>
public sealed class DevelopmentConfigObject : ContentAsset
{
    public List<int> loginStreakRewardPoints = new();
    public DevelopmentLevelConfig[] developmentLevelConfigs = Array.Empty<DevelopmentLevelConfig>();
}
