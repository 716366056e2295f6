/*
 * Gives the training feature its own type; AUnlockFeature supplies the behaviour.
 */
namespace Sixfold.Data.Features;

public sealed class UnlockFeatureTraining : AUnlockFeature
{
}
