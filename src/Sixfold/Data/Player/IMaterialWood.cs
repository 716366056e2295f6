namespace Sixfold.Data.Player;

/// <summary>The kind of the Wood material.</summary>
public interface IMaterialWood : IMaterial
{
}
