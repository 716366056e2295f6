namespace Sixfold.Data.Player;

/// <summary>The kind of the CrystalX material.</summary>
public interface IMaterialCrystalX : IMaterial
{
}
