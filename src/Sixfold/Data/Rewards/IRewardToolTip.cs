using System.Numerics;

namespace Sixfold.Data.Rewards;

/// <summary>The tooltip that screens listing rewards open with a reward's title and description.</summary>
public interface IRewardToolTip
{
    void Show(string title, string description, Vector2 position);
}
