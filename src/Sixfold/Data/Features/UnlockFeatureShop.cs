/*
 * Gives the shop feature its own type; AUnlockFeature supplies the behaviour.
 */
namespace Sixfold.Data.Features;

public sealed class UnlockFeatureShop : AUnlockFeature
{
}
