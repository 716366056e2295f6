/*
 * Gives the hero office feature its own type; AUnlockFeature supplies the behaviour.
 */
namespace Sixfold.Data.Features;

public sealed class UnlockFeatureHeroOffice : AUnlockFeature
{
}
