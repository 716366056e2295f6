namespace Sixfold.Data.StandIns;

/// <summary>A reward that content records hold; the reward kinds arrive with the rewards.</summary>
public interface IReward
{
}
