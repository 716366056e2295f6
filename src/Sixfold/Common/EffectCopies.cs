using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;

namespace Sixfold.Common;

/// <summary>
/// The map's short-lived effects (hit sparks, swipes, impacts), reused instead of built and destroyed at every blow.
/// A copy is a "parent-effect" holder sorted at its root with the effect's copy inside it, as
/// <see cref="GenericUtils.SpawnParentEffect(IObjectTemplate, Transform, Vector2, Func{IObjectTemplate, Transform, GameObject}?)"/>
/// builds one; when its time is up it is hidden and parked instead of destroyed, and the next blow with the same effect
/// takes it again as it was built: its placement and active flags restored, its tweens killed, its particle emitters
/// emptied and started anew. Projectiles are reused the same way (<see cref="Take"/>, <see cref="GiveBack"/>). The
/// copies are built through the map's container, which destroys them with itself.
/// </summary>
public sealed class EffectCopies : IDisposable
{
    private readonly ObjectPool _pool;
    private readonly Dictionary<IObjectTemplate, HolderTemplate> _holders = new(ReferenceEqualityComparer.Instance);

    public EffectCopies(IObjectResolver container, TweenRunner tweens)
    {
        ArgumentNullException.ThrowIfNull(container);
        _pool = new ObjectPool(container, tweens);
    }

    /// <summary>Holders made and not destroyed, in use or parked.</summary>
    public int Count => _pool.Count;

    /// <summary>
    /// A holder under <paramref name="container"/> (kept where it stands in the world, at the origin until the caller
    /// places it) with the effect at <paramref name="localPosition"/> inside it; it is given back
    /// <paramref name="seconds"/> of scaled time later.
    /// </summary>
    public (GameObject holder, GameObject effect) Spawn(IObjectTemplate effectTemplate, Transform? container, Vector2 localPosition, float seconds)
    {
        ArgumentNullException.ThrowIfNull(effectTemplate);
        if (!_holders.TryGetValue(effectTemplate, out HolderTemplate? template))
        {
            template = new HolderTemplate(effectTemplate);
            _holders.Add(effectTemplate, template);
        }

        GameObject holder;
        Held held;
        while (true)
        {
            int before = _pool.Count;
            holder = _pool.Get(template.Name, template);
            held = holder.GetComponent<Held>()!;
            if (_pool.Count != before)
            {
                break;
            }

            // A parked holder whose effect ended itself (an effect with its own lifetime) is of no further use.
            if (held.Effect && !held.Effect.IsDestroying)
            {
                held.ClearParticles();
                break;
            }

            holder.Destroy();
        }

        if (container is not null)
        {
            holder.Transform.SetParent(container, worldPositionStays: true);
        }

        held.Effect.Transform.LocalPosition = localPosition;
        _pool.Release(holder, seconds);
        return (holder, held.Effect);
    }

    /// <summary>
    /// A copy of a projectile under <paramref name="parent"/>, placed as built: a parked one when there is one, else a
    /// new one. Its particles are not cleared; a projectile's own components start it again as it wakes.
    /// </summary>
    public GameObject Take(IObjectTemplate template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        return _pool.Get(template, parent);
    }

    /// <summary>
    /// Gives a projectile taken with <see cref="Take"/> back at the end of this frame, where it would have been
    /// destroyed: its <see cref="IPoolReleased"/> components leave what they leave when destroyed, then it is hidden.
    /// </summary>
    public void GiveBack(GameObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        _pool.Release(copy, 0f);
    }

    public void Dispose()
    {
        _pool.Dispose();
    }

    /// <summary>On every holder: the effect inside it and its emitters, found once when it was built.</summary>
    private sealed class Held : Component
    {
        private ParticleEmitter[] _emitters = Array.Empty<ParticleEmitter>();

        public GameObject Effect { get; private set; } = null!;

        public void Hold(GameObject effect)
        {
            Effect = effect;
            var emitters = new List<ParticleEmitter>();
            Collect(effect.Transform, emitters);
            _emitters = emitters.ToArray();
        }

        /// <summary>Particles left from the last use go; the emitters started again as the holder woke.</summary>
        public void ClearParticles()
        {
            foreach (ParticleEmitter emitter in _emitters)
            {
                if (!emitter.IsDestroyed)
                {
                    emitter.Clear();
                }
            }
        }

        private static void Collect(Transform transform, List<ParticleEmitter> into)
        {
            foreach (Component component in transform.GameObject.Components)
            {
                if (component is ParticleEmitter emitter)
                {
                    into.Add(emitter);
                }
            }

            foreach (Transform child in transform.Children)
            {
                Collect(child, into);
            }
        }
    }

    /// <summary>Builds the holder inactive, the effect's copy inside it, lets the container inject both, then wakes them.</summary>
    private sealed class HolderTemplate(IObjectTemplate effect) : IObjectTemplate
    {
        public string Name { get; } = "parent-effect/" + effect.Name;

        public GameObject Instantiate(Scene scene, Transform? parent) => Instantiate(scene, parent, null);

        public GameObject Instantiate(Scene scene, Transform? parent, Action<GameObject>? beforeActivate)
        {
            GameObject holder = scene.Create("parent-effect", parent);
            holder.SetActive(false);
            holder.AddComponent<SortingGroup>().SortAtRoot = true;
            GameObject copy = effect.Instantiate(scene, holder.Transform);
            if (copy.GetComponent<SortingGroup>() is { SortAtRoot: true } own)
            {
                own.Enabled = false;
            }

            holder.AddComponent<Held>().Hold(copy);

            beforeActivate?.Invoke(holder);
            holder.SetActive(true);
            return holder;
        }
    }
}
