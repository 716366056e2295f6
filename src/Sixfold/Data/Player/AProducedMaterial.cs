using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Player;

/// <summary>
/// A material that a production building makes and the storage holds (wood, crystal): its capacity grows with the
/// level and the storage's extra, collected amounts are told after 1.5 s, and its reward flies to the HUD counter the
/// kind names.
/// </summary>
public abstract class AProducedMaterial : AMaterial, ICapacity, IProduction
{
    [Inject] private IMaterialHandler materialHandler = null!;
    [Inject] private IStorageProvider storageProvider = null!;
    [Inject(Optional = true)] private IRewardMaterialVisual? rewardMaterialVisual;
    public string materialName = string.Empty;
    public string materialDescription = string.Empty;
    public float capacityA;
    public float capacityB;

    public override string name => materialName;

    public override string description => materialDescription;

    public Vector2 targetPosition => rewardMaterialVisual is null ? Vector2.Zero : CounterPosition(rewardMaterialVisual);

    string IProduction.icon => icon;

    protected override IMaterialHandler Handler => materialHandler;

    public int GetCapacityByLevel(int level) => Capacity(capacityA, capacityB, level, storageProvider.GetExtraCapacity());

    public int GetCapacity(int level) => GetCapacityByLevel(level);

    public int GetValue() => materialHandler.GetValue(id);

    public void Collect(int value) => Collect(value, 1.5f);

    /// <summary>Where this kind's counter sits on the reward visual.</summary>
    protected abstract Vector2 CounterPosition(IRewardMaterialVisual visual);
}
