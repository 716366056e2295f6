namespace Sixfold.Data.Rewards;

/// <summary>The battle pass as rewards see it: points are added to it.</summary>
public interface IBattlePassProvider
{
    void AddPoint(int amount);
}
