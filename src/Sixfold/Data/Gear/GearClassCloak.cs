/*
 * Gives cloaks their own gear class type; AGearClass supplies the behaviour.
 */
namespace Sixfold.Data.Gear;

public sealed class GearClassCloak : AGearClass
{
}
