using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Monster;

/// <summary>
/// A projectile at the target. Every projectile of one monster flies at one shared aim point, which each projectile
/// whose target still shows moves onto that target; each frame a projectile closes a growing share of the way,
/// and it strikes once it is within 0.25 of the aim point (only a target that still shows is hit). A target closer
/// than 0.5 is struck at once, with no projectile.
/// </summary>
public sealed class MonsterAttackRanged : AMonsterAttack, ITickable
{
    /// <summary>Closer than this, the target is struck at once.</summary>
    public const float PointBlank = 0.5f;

    /// <summary>A projectile this close to its aim point strikes.</summary>
    public const float ArrivalDistance = 0.25f;

    [Inject] private LifetimeScope monsterScope = null!;
    [Inject] private ISoundService soundService = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject(Optional = true)] private EffectCopies? _effects = null;

    // Builds an impact through the map's container when the map keeps no copies; made once, not at every blow.
    private Func<IObjectTemplate, Transform, GameObject>? _build;
    [Inject] private FrameTime _time = null!;

    /// <summary>The projectile's template, by address.</summary>
    [SerializeField] private string m_bullet = string.Empty;
    [SerializeField] private bool m_hasImpact;
    /// <summary>The impact effect's template, by address.</summary>
    [SerializeField] private string m_impactEffect = string.Empty;
    /// <summary>Seconds the impact effect lives.</summary>
    [SerializeField] private float m_destroyAfter = 0.5f;
    /// <summary>The projectile's starting step factor.</summary>
    [SerializeField] private float m_speed = 1f;
    [SerializeField] private string m_hitSound = string.Empty;

    private List<(Transform projectile, IInteractable target, float factor)>? m_bullets;
    private Vector2 m_lastTarget;

    public int bulletCount => m_bullets?.Count ?? 0;

    /// <summary>The aim point every projectile of this attack shares.</summary>
    public Vector2 lastTarget => m_lastTarget;

    public IEnumerable<Transform> bullets
    {
        get
        {
            if (m_bullets is null)
            {
                yield break;
            }

            foreach ((Transform projectile, IInteractable _, float _) in m_bullets)
            {
                yield return projectile;
            }
        }
    }

    public override object Clone() => new MonsterAttackRanged
    {
        m_bullet = m_bullet,
        m_hasImpact = m_hasImpact,
        m_impactEffect = m_impactEffect,
        m_destroyAfter = m_destroyAfter,
        m_speed = m_speed,
        m_hitSound = m_hitSound,
    };

    public override void Attack(IInteractable receiver)
    {
        if (Vector2.Distance(transform.Position, receiver.transform.Position) < PointBlank)
        {
            Strike(receiver);
            return;
        }

        if (string.IsNullOrEmpty(m_bullet))
        {
            return;
        }

        IObjectResolver map = MapResolver();
        IObjectTemplate template = _assets.Load<IObjectTemplate>(m_bullet);
        GameObject shot = _effects is not null ? _effects.Take(template, MapObject(map)) : map.Instantiate(template, MapObject(map));
        shot.Transform.Position = transform.Position;
        m_bullets ??= new List<(Transform projectile, IInteractable target, float factor)>();
        m_bullets.Add((shot.Transform, receiver, m_speed));
    }

    public void Tick()
    {
        if (m_bullets is null)
        {
            return;
        }

        float delta = _time.DeltaTime;
        for (int i = 0; i < m_bullets.Count; i++)
        {
            (Transform projectile, IInteractable target, float factor) = m_bullets[i];
            if (!projectile.GameObject)
            {
                m_bullets.RemoveAt(i--);
                continue;
            }

            if (target.transform.GameObject && target.isVisible)
            {
                m_lastTarget = target.transform.Position;
            }

            Vector2 p = projectile.Position;
            m_bullets[i] = (projectile, target, factor + delta);
            Vector2 n = p + (factor * 0.1f * (m_lastTarget - p));
            Vector2 step = n - p;
            projectile.Rotation = step.LengthSquared() < 1e-30f ? 0f : MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
            projectile.Position = n;
            if (Vector2.Distance(n, m_lastTarget) < ArrivalDistance)
            {
                if (target.isVisible)
                {
                    Strike(target);
                    Impact(target);
                }

                if (_effects is not null)
                {
                    _effects.GiveBack(projectile.GameObject);
                }
                else
                {
                    projectile.GameObject.Destroy();
                }

                m_bullets.RemoveAt(i--);
            }
        }
    }

    private void Strike(IInteractable receiver)
    {
        if (!string.IsNullOrEmpty(m_hitSound))
        {
            soundService.PlaySFX(m_hitSound, false, false);
        }

        receiver.Receive(MakeDamage());
    }

    private void Impact(IInteractable target)
    {
        if (!m_hasImpact || string.IsNullOrEmpty(m_impactEffect) || !target.transform.GameObject)
        {
            return;
        }

        IObjectTemplate impact = _assets.Load<IObjectTemplate>(m_impactEffect);
        (GameObject holder, GameObject _) = GenericUtils.SpawnParentEffect(_effects, impact, target.transform, target.center + new Vector2(0f, 0.1f), m_destroyAfter,
            _build ??= (template, parent) => MapResolver().Instantiate(template, parent));
        holder.Transform.Position = target.transform.Position - new Vector2(0f, 0.1f);
    }

    /// <summary>The map's container, which builds the projectiles, so they outlive the monster's own.</summary>
    private IObjectResolver MapResolver() => _resolver.Parent is { IsDisposed: false } parent ? parent : _resolver;

    /// <summary>Projectiles fly under the map's object, not under the monster.</summary>
    private Transform? MapObject(IObjectResolver map) =>
        map.TryResolve(out LifetimeScope? scope) && scope is not null && scope ? scope.Transform : monsterScope.Transform.Parent;
}
