/*
 * Supplies AMaterial with the food kind's texts and handler, and adds a capacity that depends on
 * level and storage. Both providers must be injected before use.
 */
using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Player;

public sealed class MaterialFoodObject : AMaterial, IMaterialFood, ICapacity
{
    [Inject] private IMaterialHandler materialHandler = null!;
    [Inject] private IStorageProvider storageProvider = null!;
    public string materialName = string.Empty;
    public string materialDescription = string.Empty;
    public float capacityA;
    public float capacityB;

    public override string name => materialName;

    public override string description => materialDescription;

    protected override IMaterialHandler Handler => materialHandler;

    /// <summary>
    /// Extra storage is asked for on each call, so a change shows at the next one.
    /// </summary>
    public int GetCapacityByLevel(int level) => Capacity(capacityA, capacityB, level, storageProvider.GetExtraCapacity());
}
