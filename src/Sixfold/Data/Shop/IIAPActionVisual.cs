using Sixfold.Common;

namespace Sixfold.Data.Shop;

/// <summary>The rewards an action grants, for the row view.</summary>
public interface IIAPActionVisual
{
    IReward[] rewards { get; }
}
