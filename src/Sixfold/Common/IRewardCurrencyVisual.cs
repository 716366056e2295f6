using System.Numerics;

namespace Sixfold.Common;

/// <summary>Where flying gold and gem icons land: the centres of the HUD counters, as world points.</summary>
public interface IRewardCurrencyVisual
{
    Vector2 targetGoldPosition { get; }

    Vector2 targetGemPosition { get; }
}
