namespace Sixfold.Data.Rewards;

/// <summary>Marks the plain currency and material rewards, which lists may draw with a frame of their own.</summary>
public interface IRewardStandard
{
}
