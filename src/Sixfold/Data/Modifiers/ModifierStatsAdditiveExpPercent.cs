/*
 * Points the party stat base at the experience percentage, a field of the party's record and not
 * of one hero.
 */
using Sixfold.Data.Heroes;

namespace Sixfold.Data.Modifiers;

public sealed class ModifierStatsAdditiveExpPercent : AModifierPartyStat
{
    public override string title => "Exp";

    protected override string shortFormat => "{0:0}%";

    protected override string longFormat => "Exp {0:0}%";

    protected override ref float Target(HeroPartyStats party) => ref party.expPercent;
}
