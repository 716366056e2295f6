namespace Sixfold.Data.StandIns;

/// <summary>A shop package that the shop configuration lists; the package kinds arrive with the shop.</summary>
public interface IIAPPackage
{
}
