namespace Sixfold.Data.Upgrades;

/// <summary>An upgrade that can undo one Apply.</summary>
public interface IUpgradeReset
{
    void Reset();
}
