/*
 * Delivers a monster's blow through a separate companion object. Initialize creates the companion
 * and subscribes to the monster's animation states; the base class's loop picks the target, and
 * its attack event calls Attack, which starts LeapAsync and returns without waiting for it. State
 * changes meanwhile reach the companion's animator as triggers. Tick and the leap both write the
 * companion's facing, and m_attacking keeps Tick out: entering the attack state sets it, the end
 * of a leap clears it.
 */
using System;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Monster;

/// <summary>
/// A companion creature that rests beside the monster and leaps at the target: it waits for its wind-up, jumps next
/// to the target, strikes, waits, turns and jumps home, then rests. Every timing is scaled by
/// <c>m_attackTimeExpect / m_attackTimeTotal</c>; the leap runs on game time and finishes even when the monster dies.
/// The companion mirrors the monster's states ("Idle", "Move", "Die") and faces the monster's way while it rests.
/// </summary>
public sealed class MonsterAttackPet : AMonsterAttack, ITickable
{
    /// <summary>The leap's phases at k = 1: wind-up, jump, strike hold, jump home, rest.</summary>
    public const float WindUp = 0.533f;
    /// <summary>
    /// Spent twice, out and back, so a whole leap lasts 0.533 + 0.3 + 0.867 + 0.3 + 0.4 = 2.4
    /// seconds at k = 1, and the hit lands 0.833 seconds in.
    /// </summary>
    public const float Jump = 0.3f;
    public const float Hold = 0.867f;
    public const float Rest = 0.4f;

    [Inject] private ISoundService soundService = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject] private TweenRunner _tweens = null!;

    /// <summary>The companion's template, by address.</summary>
    [SerializeField] private string m_petSample = string.Empty;
    /// <summary>
    /// Added to the monster's position as it is, whichever way the monster faces; only the attack
    /// offset below is mirrored.
    /// </summary>
    [SerializeField] private Vector2 m_petPositionOffset = new(-0.5f, 0f);
    [SerializeField] private Vector2 m_petAttackOffset = new(-0.4f, 0f);
    [SerializeField] private float m_attackTimeExpect = 1f;
    [SerializeField] private float m_attackTimeTotal = 1f;
    [SerializeField] private string m_hitSound = string.Empty;
    [SerializeField] private bool m_hasImpact;
    [SerializeField] private string m_impactEffect = string.Empty;
    [SerializeField] private float m_destroyAfter = 0.5f;
    [SerializeField] private float m_speed = 1f;

    private Transform? m_pet;
    private Transform? m_kinetra;
    private IKinetraParameter? m_kinetraParameter;
    private string? m_state;
    private bool m_attacking;

    public Transform? pet => m_pet;

    public Transform? petKinetra => m_kinetra;

    public bool attacking => m_attacking;

    /// <summary>The share every timing of the leap is scaled by.</summary>
    public float timeScale => m_attackTimeExpect / m_attackTimeTotal;

    /// <summary>
    /// Copies the authored settings alone; the companion, its animator and the leap state belong to
    /// each monster. A new serialized field must be added here, or copies fall back to its default.
    /// </summary>
    public override object Clone() => new MonsterAttackPet
    {
        m_petSample = m_petSample,
        m_petPositionOffset = m_petPositionOffset,
        m_petAttackOffset = m_petAttackOffset,
        m_attackTimeExpect = m_attackTimeExpect,
        m_attackTimeTotal = m_attackTimeTotal,
        m_hitSound = m_hitSound,
        m_hasImpact = m_hasImpact,
        m_impactEffect = m_impactEffect,
        m_destroyAfter = m_destroyAfter,
        m_speed = m_speed,
    };

    protected override void Initialize()
    {
        if (!string.IsNullOrEmpty(m_petSample))
        {
            GameObject companion = _resolver.Instantiate(_assets.Load<IObjectTemplate>(m_petSample), transform);
            m_pet = companion.Transform;
            m_pet.Position = transform.Position + m_petPositionOffset;
            KinetraHandler? handler = companion.GetComponentInChildren<KinetraHandler>(includeInactive: true);
            m_kinetra = handler?.Transform;
            m_kinetraParameter = handler;
        }

        kinetraHandler.AddStateEnterListener(OnMonsterStateEnter);
    }

    public void Tick()
    {
        // During an attack the facing is left alone, or the turn before the jump home would be
        // overwritten at the next tick.
        if (m_pet is not null && m_pet.GameObject && m_kinetra is not null && !m_attacking)
        {
            m_kinetra.LocalScale = new Vector2(sharedStats.faceDirection >= 0 ? 1f : -1f, 1f);
        }
    }

    public override void Attack(IInteractable receiver)
    {
        // Damage is dealt only inside the leap, so with no companion the blow ends here.
        if (m_pet is null || !m_pet.GameObject)
        {
            return;
        }

        // The inverse of timeScale, so the clip keeps pace with the leap: expecting 1 of a total
        // of 2 halves the waits and doubles the clip's speed.
        m_kinetraParameter?.SetFloat(MonsterConstant.VARIABLE_ATTACK_SPEED, m_attackTimeTotal / m_attackTimeExpect);
        m_kinetraParameter?.ResetTriggerAll();
        m_kinetraParameter?.SetTrigger(MonsterConstant.TRIGGER_ATTACK);
        LeapAsync(receiver).Forget(_log);
    }

    private async Task LeapAsync(IInteractable receiver)
    {
        float k = timeScale;
        Transform pet = m_pet!;
        try
        {
            await _tasks.Delay(WindUp * k);
            float side = sharedStats.faceDirection >= 0 ? 1f : -1f;
            // Read after the wind-up, so the jump aims at where the receiver stands now and
            // doesn't follow it afterwards. With an X offset of -0.4 and a receiver at x = 5, the
            // landing is at 4.6 when facing right and 5.4 when facing left.
            Vector2 landing = receiver.transform.Position + new Vector2(side * m_petAttackOffset.X, m_petAttackOffset.Y);
            await _tweens.Move(pet, landing, Jump * k).AwaitCompletion();
            if (!string.IsNullOrEmpty(m_hitSound))
            {
                soundService.PlaySFX(m_hitSound, false, false);
            }

            receiver.Receive(MakeDamage());
            await _tasks.Delay(Hold * k);
            if (m_kinetra is not null && m_kinetra.GameObject)
            {
                m_kinetra.LocalScale = new Vector2(sharedStats.faceDirection >= 0 ? -1f : 1f, m_kinetra.LocalScale.Y);
            }

            // Home is worked out from the monster's position at this moment, since it may have
            // moved since the leap began.
            await _tweens.Move(pet, transform.Position + m_petPositionOffset, Jump * k).AwaitCompletion();
            await _tasks.Delay(Rest * k);
        }
        catch (OperationCanceledException)
        {
            // The companion went with the map.
        }
        finally
        {
            // Runs after a cancelled or failed leap too, so Tick can take the facing back.
            m_attacking = false;
        }
    }

    private void OnMonsterStateEnter(string state)
    {
        // Re-entering the current state must not reset the companion's triggers and fire the same
        // one again.
        if (state == m_state)
        {
            return;
        }

        m_state = state;
        switch (state)
        {
            case MonsterConstant.STATE_IDLE:
                Companion(MonsterConstant.TRIGGER_IDLE);
                break;
            case MonsterConstant.STATE_MOVE:
                Companion(MonsterConstant.TRIGGER_MOVE);
                break;
            case MonsterConstant.STATE_DEAD:
                Companion(MonsterConstant.TRIGGER_DIE);
                break;
            case MonsterConstant.STATE_ATTACK:
                // No trigger is sent here: Attack fires it when the damage event arrives, and
                // until then the flag already holds the facing.
                m_attacking = true;
                break;
        }
    }

    private void Companion(string trigger)
    {
        // Clears triggers still pending, so an older state can't play after the newest one.
        m_kinetraParameter?.ResetTriggerAll();
        m_kinetraParameter?.SetTrigger(trigger);
    }
}
