using System.Numerics;

namespace Sixfold.Data.Shop;

/// <summary>What claiming a package executes.</summary>
public interface IIAPAction
{
    void Initialize(string preCloudSaveKey);

    void Reset();

    void Execute(int multiplier, Vector3? origin, bool silentClaim);
}
