using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>A pet's vision: targets near the party's resting point, with a margin of the pet's attack range and the target's body.</summary>
public sealed class HeroVisionPet : AHeroVision
{
    public override object Clone() => new HeroVisionPet { m_maskFilter = m_maskFilter };

    protected override bool TargetAccepted(IInteractable target) =>
        Distance(partyMovement.centerIdlePosition, target.transform.Position) < sharedStats.partyRadius + visualConfig.atkRange + target.size;
}
