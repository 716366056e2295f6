namespace Sixfold.Data.Items;

/// <summary>The gear-upgrade material.</summary>
public interface IMetal : IConsumable
{
}
