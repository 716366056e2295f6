/*
 * Adds nothing to AGearClass; its type alone tells shields apart.
 */
namespace Sixfold.Data.Gear;

public sealed class GearClassShield : AGearClass
{
}
