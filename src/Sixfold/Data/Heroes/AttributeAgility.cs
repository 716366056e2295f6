/*
 * Adds no members to AAttribute; its class alone distinguishes this attribute.
 */
namespace Sixfold.Data.Heroes;

public sealed class AttributeAgility : AAttribute
{
}
