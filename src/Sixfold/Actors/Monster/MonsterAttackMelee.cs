using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Monster;

/// <summary>A blow in reach: the hit sound, then the hit.</summary>
public sealed class MonsterAttackMelee : AMonsterAttack
{
    [Inject] private ISoundService soundService = null!;

    /// <summary>The sound of the blow, by name; none when empty.</summary>
    [SerializeField] private string m_hitSound = string.Empty;

    public override object Clone() => new MonsterAttackMelee { m_hitSound = m_hitSound };

    public override void Attack(IInteractable receiver)
    {
        if (!string.IsNullOrEmpty(m_hitSound))
        {
            soundService.PlaySFX(m_hitSound, false, false);
        }

        receiver.Receive(MakeDamage());
    }
}
