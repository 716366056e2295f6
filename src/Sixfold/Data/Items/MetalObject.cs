/*
 * Adds only the IMetal type to what AConsumable already does.
 */
namespace Sixfold.Data.Items;

public sealed class MetalObject : AConsumable, IMetal
{
}
