/*
 * Adds nothing to AGearClass; GearHandler saves its type name, GearClassWeapon.
 */
namespace Sixfold.Data.Gear;

public sealed class GearClassWeapon : AGearClass
{
}
