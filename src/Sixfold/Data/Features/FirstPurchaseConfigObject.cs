/*
 * Groups a main reward, null when unset, with sub rewards that default to an empty array.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

public sealed class FirstPurchaseConfigObject : ContentAsset
{
    public IReward? mainReward;
    public IReward[] subRewards = Array.Empty<IReward>();
}
