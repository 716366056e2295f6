using Sixfold.Data.Heroes;

namespace Sixfold.Actors.Hero;

/// <summary>Chopping a tree with the axe: in reach when the bodies touch or overlap.</summary>
public sealed class HeroChop : AHeroToolAction, IHeroChop
{
    public override int actionIndex => 1;

    protected override string BlowEvent => HeroConstant.EVENT_CHOP;

    protected override string ToolSprite => globalHeroConfig.basic?.spriteAxe ?? string.Empty;

    protected override string BlowSound => globalHeroConfig.basic?.chopWoodSFX ?? string.Empty;

    public override bool CanExecute(Sixfold.Interaction.IInteractable target) => target.transform.GameObject && Distance(target) <= Bodies(target);
}
