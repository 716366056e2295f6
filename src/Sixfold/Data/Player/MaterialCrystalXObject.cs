/*
 * Supplies AMaterial with texts and the injected handler; bearing IMaterialCrystalX is what lets
 * MaterialKind find the name under which the count is stored.
 */
using Sixfold.Engine.Injection;
namespace Sixfold.Data.Player;

/// <summary>Crystal X: a material without a capacity.</summary>
public sealed class MaterialCrystalXObject : AMaterial, IMaterialCrystalX
{
    [Inject] private IMaterialHandler materialHandler = null!;
    public string materialName = string.Empty;
    public string materialDescription = string.Empty;

    public override string name => materialName;

    public override string description => materialDescription;

    protected override IMaterialHandler Handler => materialHandler;
}
