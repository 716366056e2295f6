/*
 * Supplies a gear class; GearRandomObject reads it once per piece.
 */
namespace Sixfold.Data.Gear;

public interface IGearClassRandom
{
    IGearClass gearClass { get; }
}
