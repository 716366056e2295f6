/*
 * Points the party stat base at partyVisionPercent in the party's record; the texts call it party
 * radius and show whole percentages.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditivePartyRadiusPercent : AModifierPartyStat
{
    public override string title => "Party Radius";

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => "Party Radius {0:0}%";

    protected override ref float Target(HeroPartyStats party) => ref party.partyVisionPercent;
}
