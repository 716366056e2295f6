/*
 * Ties the behaviour of AProducedMaterial to the wood kind and to the visual's wood target.
 */
using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Data.Player;

public sealed class MaterialWoodObject : AProducedMaterial, IMaterialWood
{
    protected override Vector2 CounterPosition(IRewardMaterialVisual visual) => visual.targetWoodPosition;
}
