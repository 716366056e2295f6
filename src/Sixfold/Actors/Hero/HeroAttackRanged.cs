using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// Shots that home in on the target: each bullet flies from the hero's body centre towards its own aim point (its
/// target's body centre while the target is visible, else where it last was), covering a growing share of the way
/// each frame, and strikes when it arrives. Standing closer than <see cref="PointBlank"/> the blow lands at once.
/// </summary>
public sealed class HeroAttackRanged : AHeroAttack, ITickable
{
    /// <summary>Nearer than this the hero hits without a bullet.</summary>
    public const float PointBlank = 0.5f;

    /// <summary>A bullet this close to its aim point has arrived.</summary>
    public const float ArrivalDistance = 0.25f;

    [Inject] private LifetimeScope heroScope = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private HeroStatic invariant = null!;
    [Inject] private IInteractable interactable = null!;
    [Inject] private IAssetProvider _assets = null!;

    /// <summary>The bullet template's address (authored).</summary>
    [SerializeField] private string m_bullet = string.Empty;

    /// <summary>The starting value of a bullet's flight clock (authored): the first step covers a tenth of it.</summary>
    [SerializeField] private float m_speed = 1f;

    private readonly List<Bullet> m_bullets = new();

    /// <summary>The bullets in flight, oldest first.</summary>
    public int bulletCount => m_bullets.Count;

    /// <summary>The bullet objects in flight, oldest first.</summary>
    public IEnumerable<GameObject> bullets
    {
        get
        {
            foreach (Bullet flying in m_bullets)
            {
                yield return flying.Object;
            }
        }
    }

    public override object Clone() => CopyTo(new HeroAttackRanged { m_bullet = m_bullet, m_speed = m_speed });

    public void Tick()
    {
        float delta = _time.DeltaTime;
        for (int i = 0; i < m_bullets.Count; i++)
        {
            Bullet flying = m_bullets[i];
            if (!flying.Object)
            {
                m_bullets.RemoveAt(i--);
                continue;
            }

            if (flying.Target.isVisible && flying.Target.transform.GameObject)
            {
                flying.Aim = flying.Target.transform.Position + flying.Target.center;
            }

            float clock = flying.Clock;
            flying.Clock = clock + delta;

            // Clamped, so a fast bullet lands on its aim point instead of overshooting it and swinging round.
            float step = Math.Clamp(0.1f * clock, 0f, 1f);
            Vector2 current = flying.Object.Transform.Position;
            Vector2 way = flying.Aim - current;
            Vector2 next = current + (step * way);
            if (way.LengthSquared() > 0f)
            {
                flying.Object.Transform.Rotation = MathF.Atan2(way.Y, way.X) * (180f / MathF.PI);
            }

            flying.Object.Transform.Position = next;
            if (Vector2.Distance(next, flying.Aim) < ArrivalDistance)
            {
                if (flying.Target.isVisible)
                {
                    WorldMessage.Damage damage = MakeDamage(false);
                    flying.Target.Receive(damage);
                    partyBuff.HealHero(invariant.guiId, LifeSteal(damage.damage), false);
                }

                flying.Object.Destroy();
                m_bullets.RemoveAt(i--);
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        m_bullets.Clear();
    }

    protected override void Attack(IInteractable target)
    {
        if (Distance(transform, target.transform) < PointBlank)
        {
            WorldMessage.Damage damage = MakeDamage(false);
            target.Receive(damage);
            NotifyAttack(target);
            partyBuff.HealHero(invariant.guiId, LifeSteal(damage.damage), false);
            return;
        }

        if (string.IsNullOrEmpty(m_bullet))
        {
            return;
        }

        Transform? holder = MapObject();
        GameObject shot = _assets.Load<ObjectTemplate>(m_bullet).Instantiate(transform.GameObject.Scene, holder);
        shot.Transform.Position = transform.Position + interactable.center;
        m_bullets.Add(new Bullet(shot, target, m_speed, target.transform.Position + target.center));
    }

    /// <summary>The map's object, which holds the bullets so they outlive neither the map nor a moving hero's frame.</summary>
    private Transform? MapObject()
    {
        if (_resolver.Parent is { } parent && parent.TryResolve(out LifetimeScope? map) && map is not null && map)
        {
            return map.Transform;
        }

        return heroScope.Transform.Parent;
    }

    private sealed class Bullet(GameObject shot, IInteractable target, float clock, Vector2 aim)
    {
        public GameObject Object { get; } = shot;

        public IInteractable Target { get; } = target;

        public float Clock { get; set; } = clock;

        public Vector2 Aim { get; set; } = aim;
    }
}
