/*
 * Gives the talisman feature its own type; AUnlockFeature supplies the behaviour.
 */
namespace Sixfold.Data.Features;

public sealed class UnlockFeatureTalisman : AUnlockFeature
{
}
