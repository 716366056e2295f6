/*
 * Ties the behaviour of AProducedMaterial to the crystal kind and to the visual's crystal target.
 */
using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Data.Player;

public sealed class MaterialCrystalObject : AProducedMaterial, IMaterialCrystal
{
    protected override Vector2 CounterPosition(IRewardMaterialVisual visual) => visual.targetCrystalPosition;
}
