using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>The battle pass: its featured hero (and season key), intro, duration and levels.</summary>
public sealed class BattlePassConfigObject : ContentAsset
{
    public int heroId;
    public string intro = string.Empty;
    public int duration;
    public BattlePassLevelData[] rewards = Array.Empty<BattlePassLevelData>();
}
