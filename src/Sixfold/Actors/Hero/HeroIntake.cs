using System;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// What the hero, pet and enemy hero brains take in: a hit (a miss roll, the reductions, the shields, the hit points
/// kept between 0 and the ceiling, and at 0 the fall: sight, interaction and walk stopped, the body hidden, death
/// played and crowd control forgotten), heals and shields addressed to the actor's id. Each brain keeps its own
/// guards before it hands a hit over; what differs (the health share shown, the ceiling) is passed in.
/// </summary>
public sealed class HeroIntake
{
    private readonly HeroSharedStats _sharedStats;
    private readonly HeroStats _stats;
    private readonly HeroStatic _invariant;
    private readonly HeroView _view;
    private readonly IShieldHandler _shield;
    private readonly IRandomSource _random;
    private readonly IHeroVision _vision;
    private readonly IHeroInteraction _interaction;
    private readonly IHeroMovement _movement;
    private readonly IInteractable _interactable;
    private readonly IHeroStatus _status;
    private readonly Func<float> _hpProgress;
    private readonly Func<int> _hpCeiling;

    public HeroIntake(HeroSharedStats sharedStats, HeroStats stats, HeroStatic invariant, HeroView view, IShieldHandler shield, IRandomSource random,
        IHeroVision vision, IHeroInteraction interaction, IHeroMovement movement, IInteractable interactable, IHeroStatus status,
        Func<float> hpProgress, Func<int> hpCeiling)
    {
        _sharedStats = sharedStats ?? throw new ArgumentNullException(nameof(sharedStats));
        _stats = stats ?? throw new ArgumentNullException(nameof(stats));
        _invariant = invariant ?? throw new ArgumentNullException(nameof(invariant));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _shield = shield ?? throw new ArgumentNullException(nameof(shield));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _vision = vision ?? throw new ArgumentNullException(nameof(vision));
        _interaction = interaction ?? throw new ArgumentNullException(nameof(interaction));
        _movement = movement ?? throw new ArgumentNullException(nameof(movement));
        _interactable = interactable ?? throw new ArgumentNullException(nameof(interactable));
        _status = status ?? throw new ArgumentNullException(nameof(status));
        _hpProgress = hpProgress ?? throw new ArgumentNullException(nameof(hpProgress));
        _hpCeiling = hpCeiling ?? throw new ArgumentNullException(nameof(hpCeiling));
    }

    /// <summary>Takes a hit of <paramref name="damage"/> the brain has let through; the last one makes the actor fall.</summary>
    public void Take(int damage)
    {
        if (_sharedStats.RollMiss(_random))
        {
            _view.Miss();
        }
        else
        {
            int reduced = _sharedStats.DamageAfterReduction(damage);
            int absorbed = _shield.DealDamage(reduced);
            _stats.hp = Math.Clamp(_stats.hp - reduced + absorbed, 0, _hpCeiling());
            _view.Hit(reduced, _hpProgress());
        }

        if (_stats.hp <= 0)
        {
            _vision.Active(false);
            _interaction.Stop();
            _movement.Stop(true);
            _interactable.Visible(false);
            _sharedStats.Die();
            _status.Clear();
        }
    }

    /// <summary>Heals the actor the message names while it lives.</summary>
    public void Heal(WorldMessage.HealHero message)
    {
        if (!string.Equals(message.guiId, _invariant.guiId, StringComparison.Ordinal) || _stats.hp <= 0)
        {
            return;
        }

        _stats.hp = Math.Clamp(_stats.hp + message.value, 0, _hpCeiling());
        _view.Heal(_hpProgress(), message.value, message.isCritical);
    }

    /// <summary>Shields the actor the message names while it lives.</summary>
    public void Shield(WorldMessage.ShieldHero message)
    {
        if (string.Equals(message.guiId, _invariant.guiId, StringComparison.Ordinal) && _stats.hp > 0)
        {
            _shield.Add(message.amount, message.duration, message.token);
        }
    }
}
