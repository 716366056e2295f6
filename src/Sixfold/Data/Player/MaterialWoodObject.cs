using System.Numerics;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Player;

public sealed class MaterialWoodObject : AMaterial, IMaterialWood, ICapacity, IProduction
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

    public Vector2 targetPosition => rewardMaterialVisual?.targetWoodPosition ?? Vector2.Zero;

    string IProduction.icon => icon;

    protected override IMaterialHandler Handler => materialHandler;

    public int GetCapacityByLevel(int level) => Capacity(capacityA, capacityB, level, storageProvider.GetExtraCapacity());

    public int GetCapacity(int level) => GetCapacityByLevel(level);

    public int GetValue() => materialHandler.GetValue(id);

    public void Collect(int value) => Collect(value, 1.5f);
}
