/*
 * Holds the idle reward settings: two time values, the rows by tower floor, the currency and price
 * for additional rewards, and monster spine names.
 */
using System;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

public sealed class IdleRewardConfigObject : ContentAsset
{
    public int maxIdleTime;
    public int refreshTime;
    public IdleIncreaseConfig[] idleIncreases = Array.Empty<IdleIncreaseConfig>();
    public ICurrency? additionalRewardsCurrencyRequired;
    public int price;
    public string[] monsterSpines = Array.Empty<string>();
}
