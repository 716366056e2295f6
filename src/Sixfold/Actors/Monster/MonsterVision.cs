using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// The monster's eyes. Every physics step, while on, it keeps a visible target that is still within
/// <c>visionRange</c> of it (less the target's size), or picks the nearest live party member in range and tells its
/// listeners about it.
/// </summary>
public sealed class MonsterVision : IMonsterVision, IPhysicsTickable
{
    /// <summary>The party's team: monsters hunt team 0.</summary>
    public const int PartyTeam = 0;

    [Inject] private MonsterConfigObject config = null!;
    [Inject] private Transform transform = null!;
    [Inject] private IWorldHero worldHero = null!;
    [Inject] private IEngineLog _log = null!;

    private IInteractable? m_target;
    private readonly Sixfold.Common.Listeners<IInteractable> m_listeners = new();
    private bool m_active;

    public bool hasTarget => m_target is { isVisible: true };

    public IInteractable? target => m_target;

    public bool active => m_active;

    public void Active(bool active)
    {
        m_active = active;
        if (!active)
        {
            m_target = null;
        }
    }

    public void AddListener(Action<IInteractable> callback) => m_listeners.Add(callback);

    public void RemoveListener(Action<IInteractable> callback) => m_listeners.Remove(callback);

    public void PhysicsTick()
    {
        if (!m_active || !transform.GameObject)
        {
            return;
        }

        Vector2 position = transform.Position;
        try
        {
            if (m_target is { isVisible: true } held
                && config.visual.visionRange >= Vector2.Distance(position, held.transform.Position) - held.size)
            {
                return;
            }
        }
        catch (Exception error) when (error is InvalidOperationException or NullReferenceException)
        {
            _log.Warning(nameof(MonsterVision), $"The monster '{transform.Name}' lost sight of its target: {error.Message}");
            return;
        }

        m_target = worldHero.GetNearestHero(PartyTeam, position, config.visual.visionRange);
        if (m_target is not null)
        {
            m_listeners.Invoke(m_target);
        }
    }
}
