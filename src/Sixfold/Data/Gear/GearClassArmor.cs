/*
 * Gives armour its own gear class type; AGearClass supplies the behaviour.
 */
namespace Sixfold.Data.Gear;

public sealed class GearClassArmor : AGearClass
{
}
