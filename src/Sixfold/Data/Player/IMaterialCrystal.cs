namespace Sixfold.Data.Player;

/// <summary>The kind of the Crystal material.</summary>
public interface IMaterialCrystal : IMaterial
{
}
