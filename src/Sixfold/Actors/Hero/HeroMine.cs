using Sixfold.Data.Heroes;

namespace Sixfold.Actors.Hero;

/// <summary>Mining a crystal with the pickaxe: in reach only when the bodies overlap.</summary>
public sealed class HeroMine : AHeroToolAction, IHeroMine
{
    public override int actionIndex => 2;

    protected override string BlowEvent => HeroConstant.EVENT_MINE;

    protected override string ToolSprite => globalHeroConfig.basic?.spritePickaxe ?? string.Empty;

    protected override string BlowSound => globalHeroConfig.basic?.mineCrystalSFX ?? string.Empty;

    public override bool CanExecute(Sixfold.Interaction.IInteractable target) => target.transform.GameObject && Distance(target) < Bodies(target);
}
