/*
 * Ties a tower floor to the material rewards listed for it.
 */
using System;
using Sixfold.Data.Player;

namespace Sixfold.Data.Features;

public sealed class IdleIncreaseConfig
{
    public int towerFloor;
    public MaterialData[] materialRewards = Array.Empty<MaterialData>();
}
