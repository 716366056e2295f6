using Sixfold.Common;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Drops;

/// <summary>A chest asset; the world chest claims its reward when opened.</summary>
public sealed class ChestConfigObject : ContentAsset, IChest
{
    [SerializeField] private IReward? m_reward;

    public IReward? reward => m_reward;
}
