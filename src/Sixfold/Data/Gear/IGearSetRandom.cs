/*
 * Supplies a gear definition; GearRandomBySetObject uses only its item id.
 */
namespace Sixfold.Data.Gear;

public interface IGearSetRandom
{
    GearConfigObject gearInSet { get; }
}
