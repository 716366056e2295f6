namespace Sixfold.Data.Player;

/// <summary>The kind of the Food material.</summary>
public interface IMaterialFood : IMaterial
{
}
