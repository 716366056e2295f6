using System;
using System.Collections.Generic;
using Sixfold.Actors.Monster;
using Sixfold.Data;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Injection;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>
/// The test monster's damage intake as a monster takes hits: the damage-taken bonus applied, half to even; nothing at
/// 0 or less; hit points clamped; at 0 the monster turns invisible and its status is forgotten. It registers at build,
/// before the status-effect host, so a hit is taken before its effect applies. It records what it took.
/// </summary>
public sealed class TestMonsterIntake : IInitializable, IDisposable
{
    private readonly IInteractable _interactable;
    private readonly MonsterSharedStats _shared;
    private readonly MonsterStats _stats;
    private readonly MonsterStatic _invariant;
    private readonly IMonsterStatus _status;

    public TestMonsterIntake(IInteractable interactable, MonsterSharedStats shared, MonsterStats stats, MonsterStatic invariant, IMonsterStatus status)
    {
        _interactable = interactable;
        _shared = shared;
        _stats = stats;
        _invariant = invariant;
        _status = status;
    }

    /// <summary>Every hit that reached the monster, in order.</summary>
    public List<WorldMessage.Damage> hits { get; } = new();

    /// <summary>The hit points each hit took, 0 for an ignored one.</summary>
    public List<int> taken { get; } = new();

    public void Initialize()
    {
        _interactable.AddDamageListener(OnDamage);
        _interactable.Visible(true);
    }

    public void Dispose() => _interactable.RemoveDamageListener(OnDamage);

    private void OnDamage(WorldMessage.Damage hit)
    {
        hits.Add(hit);
        int d = StatMath.Round((1f + (_shared.damageTakenPercent / 100f)) * hit.damage);
        if (d <= 0)
        {
            taken.Add(0);
            return;
        }

        taken.Add(d);
        _stats.hp = Math.Clamp(_stats.hp - d, 0, _invariant.maxHp);
        if (_stats.hp <= 0)
        {
            _interactable.Visible(false);
            _status.Clear();
        }
    }
}
