/*
 * Pairs one benefit's upgrade, null when unset, with its ignoreApply flag.
 */
using Sixfold.Data.Upgrades;

namespace Sixfold.Data.Features;

public sealed class DevelopmentBenefitData
{
    public bool ignoreApply;
    /// <summary>
    /// The name binds to Sixfold.Data.Features.IUpgrade, because the enclosing namespace is
    /// searched before the using directive.
    /// </summary>
    public IUpgrade? upgrade;
}
