/*
 * Keeps no state between claims, so set-up and reset are empty and Execute goes straight to the
 * shared reward loop.
 */
using System.Numerics;

namespace Sixfold.Data.Shop;

/// <summary>Grants its rewards at every claim.</summary>
public sealed class IAPActionBasic : AIAPAction
{
    protected override void Initialize(string preCloudSaveKey)
    {
    }

    protected override void Reset()
    {
    }

    protected override void Execute(int multiplier, Vector3? origin, bool silentClaim) => ApplyRewards(multiplier, origin, silentClaim);
}
