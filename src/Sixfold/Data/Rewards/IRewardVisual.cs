using System.Numerics;

namespace Sixfold.Data.Rewards;

/// <summary>The fly-in widget: reward icons fly from the origin (or the widget's default point) to the target.</summary>
public interface IRewardVisual
{
    void Show(string icon, int amount, Vector2 targetPosition, Vector3? origin);
}
