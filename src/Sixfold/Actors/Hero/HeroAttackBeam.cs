/*
 * Deals an instant hit and keeps a beam on screen after it. The base class calls Attack on the
 * animation's blow event; Attack spawns the effects inactive, queues them in m_beams and deals the
 * damage in the same call, so the hit never waits for the visuals. Tick then places each queued
 * beam, shows it on its first pass and keeps it between hero and target until its time runs out.
 * The list only decides which beams are still moved; shown effect objects are destroyed by their
 * own timers.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// A blow that lands at once and shows a beam from a bone of the hero's figure (a staff's tip, a hand) to the target:
/// a flash at the bone, the beam stretched between the two and a flash on the target, kept in place for the beam's
/// duration while the hero and the target move.
/// </summary>
public sealed class HeroAttackBeam : AHeroAttack, ITickable
{
    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private HeroStatic invariant = null!;
    [Inject] private LifetimeScope scope = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject] private HeroView view = null!;
    [Inject] private IAssetProvider _assets = null!;

    /// <summary>
    /// Used twice per beam: as the countdown in Tick and as the destroy delay of its effects. With
    /// 0.3 and ticks of 0.125, Remaining goes 0.175, 0.05, -0.075, so the third tick drops the
    /// beam.
    /// </summary>
    [SerializeField] private float m_duration = 0.3f;
    [SerializeField] private string m_boneFollowName = string.Empty;
    [SerializeField] private string m_startEffect = string.Empty;
    [SerializeField] private string m_beamEffect = string.Empty;
    [SerializeField] private string m_hitEffect = string.Empty;

    private Figure? m_boneFollow;
    /// <summary>
    /// Set on the first lookup even when no bone is found, so the figure search runs once and a
    /// failed one leaves beams starting at the hero's position.
    /// </summary>
    private bool _boneLooked;
    private readonly List<Beam> m_beams = new();

    /// <summary>The beams shown now, oldest first.</summary>
    public int beamCount => m_beams.Count;

    /// <summary>The beam objects shown now, oldest first.</summary>
    public IEnumerable<GameObject> beams
    {
        get
        {
            foreach (Beam beam in m_beams)
            {
                yield return beam.BeamEffect;
            }
        }
    }

    /// <summary>
    /// Only authored settings and the attack animations are carried over; the bone lookup and the
    /// live beams start empty in the clone.
    /// </summary>
    public override object Clone() => CopyTo(new HeroAttackBeam
    {
        m_duration = m_duration,
        m_boneFollowName = m_boneFollowName,
        m_startEffect = m_startEffect,
        m_beamEffect = m_beamEffect,
        m_hitEffect = m_hitEffect,
    });

    public void Tick()
    {
        if (m_beams.Count == 0)
        {
            return;
        }

        if (!_boneLooked)
        {
            _boneLooked = true;
            Figure? figure = view ? view.GetComponentInChildren<Figure>(includeInactive: true) : null;
            m_boneFollow = figure is not null && figure.HasBone(m_boneFollowName) ? figure : null;
        }

        float delta = _time.DeltaTime;
        for (int i = 0; i < m_beams.Count; i++)
        {
            Beam beam = m_beams[i];
            if (!beam.BeamEffect)
            {
                // Stepping the index back keeps the loop from skipping the beam that slides into
                // the freed slot.
                m_beams.RemoveAt(i--);
                continue;
            }

            // The bone, when found, overrides this origin; if the hero's object is gone, the
            // beam's own position stands in.
            Vector2 origin = transform.GameObject ? transform.Position : beam.BeamEffect.Transform.Position;
            if (m_boneFollow is not null && m_boneFollow && m_boneFollow.TryGetBoneWorldPosition(m_boneFollowName, out Vector2 bone))
            {
                origin = bone;
            }

            if (!beam.Target.transform.GameObject)
            {
                // Its effects end by their timers; a beam never shown has none yet, so its effects go now.
                if (beam.Fresh)
                {
                    beam.StartEffect?.Destroy();
                    beam.BeamEffect.Destroy();
                    beam.HitEffect?.Destroy();
                }

                m_beams.RemoveAt(i--);
                continue;
            }

            Vector2 aim = beam.Target.transform.Position;
            Place(beam.StartEffect, origin);
            Vector2 way = aim - origin;
            Transform beamTransform = beam.BeamEffect.Transform;
            // The beam is centred on the midpoint, turned towards the target and stretched to the
            // distance. From (0,0) to (3,4) that gives position (1.5,2), about 53 degrees and X
            // scale 5, which spans the gap exactly when the effect is one unit wide and centred.
            beamTransform.Position = origin + (way * 0.5f);
            beamTransform.Rotation = MathF.Atan2(way.Y, way.X) * (180f / MathF.PI);
            beamTransform.LocalScale = new Vector2(way.Length(), beam.ScaleY);
            Place(beam.HitEffect, aim);
            // Activation comes after placement, so the effects never show at their spawn position,
            // and their destroy timers start only now.
            if (beam.Fresh)
            {
                beam.Fresh = false;
                foreach (GameObject? effect in new[] { beam.StartEffect, beam.BeamEffect, beam.HitEffect })
                {
                    if (effect)
                    {
                        effect!.SetActive(true);
                        effect.Destroy(m_duration);
                    }
                }
            }

            beam.Remaining -= delta;
            if (beam.Remaining <= 0f)
            {
                m_beams.RemoveAt(i--);
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        m_beams.Clear();
    }

    protected override void Attack(IInteractable target)
    {
        // Without a beam effect the start and hit flashes are skipped too, but the damage below
        // still lands.
        if (!string.IsNullOrEmpty(m_beamEffect))
        {
            Transform? holder = MapObject();
            GameObject? start = Spawn(m_startEffect, holder);
            GameObject beam = Spawn(m_beamEffect, holder)!;
            GameObject? hit = Spawn(m_hitEffect, holder);
            m_beams.Add(new Beam(target, start, beam, hit, m_duration, beam.Transform.LocalScale.Y));
        }

        WorldMessage.Damage damage = MakeDamage(false);
        target.Receive(damage);
        NotifyAttack(target);
        // The heal is taken from the rolled damage: 5 percent life steal on 50 gives 2.5, which
        // rounds to 2.
        partyBuff.HealHero(invariant.guiId, LifeSteal(damage.damage), false);
    }

    private static void Place(GameObject? effect, Vector2 position)
    {
        if (effect)
        {
            effect!.Transform.Position = position;
        }
    }

    /// <summary>An effect of the template under the map, inactive until the beam is first placed.</summary>
    private GameObject? Spawn(string address, Transform? holder)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        GameObject effect = _assets.Load<ObjectTemplate>(address).Instantiate(transform.GameObject.Scene, holder);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Prefers the scope found through the parent resolver, otherwise the parent of the hero's own
    /// scope, so effects are not children of the hero and do not inherit its movement.
    /// </summary>
    private Transform? MapObject()
    {
        if (_resolver.Parent is { } parent && parent.TryResolve(out LifetimeScope? map) && map is not null && map)
        {
            return map.Transform;
        }

        return scope.Transform.Parent;
    }

    private sealed class Beam(IInteractable target, GameObject? start, GameObject beam, GameObject? hit, float remaining, float scaleY)
    {
        public IInteractable Target { get; } = target;

        public GameObject? StartEffect { get; } = start;

        public GameObject BeamEffect { get; } = beam;

        public GameObject? HitEffect { get; } = hit;

        public float Remaining { get; set; } = remaining;

        /// <summary>
        /// Read at spawn because Tick overwrites the whole scale; it preserves the template's
        /// thickness while the length changes.
        /// </summary>
        public float ScaleY { get; } = scaleY;

        public bool Fresh { get; set; } = true;
    }
}
