using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>A party hero's vision: targets near the party's resting point; monsters a little farther, by the hero's attack range.</summary>
public sealed class HeroVisionAlly : AHeroVision
{
    public override object Clone() => new HeroVisionAlly { m_maskFilter = m_maskFilter };

    protected override bool TargetAccepted(IInteractable target)
    {
        float reach = sharedStats.partyRadius + (target is IInteractableWeapon ? visualConfig.atkRange : 0f);
        return Distance(partyMovement.centerIdlePosition, target.transform.Position) < reach;
    }
}
