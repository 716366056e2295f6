/*
 * Names one material and the amount of it an upgrade costs.
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Features;

public sealed class RequiredConfig
{
    public IMaterial? material;
    public int cost;
}
