using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A sub-skill that, while it runs, replaces the hero's basic ranged hit with homing bullets of weighted random
/// kinds (another table on critical hits). Bullets are pooled by template name; bullets in flight land even after a
/// stop. A target that is gone counts as hidden: its bullet flies on to the last aim point and lands without damage,
/// and the other bullets keep flying.
/// </summary>
public sealed class HeroSubSkillAttackRangedObject : AHeroSkillObject
{
    /// <summary>How long a bullet's hit effect stays.</summary>
    public const float BulletHitSeconds = 0.7f;

    /// <summary>A bullet lands closer than this to its aim point.</summary>
    public const float ArrivalDistance = 0.25f;

    [Inject] private IHeroAttack heroAttack = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private IDamageCalculate? m_damageCalculation = null;
    [SerializeField] private BulletData[] m_bulletData = Array.Empty<BulletData>();
    [SerializeField] private BulletData[] m_criticalBulletData = Array.Empty<BulletData>();
    [SerializeField] private string m_soundEffect = string.Empty;
    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;

    [NonSerialized] private readonly List<GameObject> m_bulletPool = new();
    [NonSerialized] private readonly List<Flight> m_bullets = new();
    [NonSerialized] private readonly CancellationTokenSource m_asyncCanceller = new();
    [NonSerialized] private bool m_stop;
    [NonSerialized] private Vector2 m_lastTarget;
    [NonSerialized] private Action<IInteractable>? _onAttack;

    /// <summary>Bullets in flight.</summary>
    public int flying => m_bullets.Count;

    /// <summary>Inactive bullets kept for the next shots.</summary>
    public int pooled => m_bulletPool.Count;

    protected override bool extendedCondition => sharedStats.isParty;

    protected override string GetSkillDescription(int level) => string.Empty;

    protected override void Start()
    {
        InjectData(m_damageCalculation);
        sharedStats.lockAttack = true;
        m_stop = false;
        _onAttack ??= Attack;
        heroAttack.AddBeginAttackListener(_onAttack);
    }

    protected override void Stop()
    {
        sharedStats.lockAttack = false;
        m_stop = true;
        if (_onAttack is not null)
        {
            heroAttack.RemoveBeginAttackListener(_onAttack);
        }

        foreach (GameObject bullet in m_bulletPool)
        {
            if (bullet)
            {
                bullet.Destroy();
            }
        }

        m_bulletPool.Clear();
    }

    protected override void Execute()
    {
    }

    protected override void DealDamage()
    {
    }

    protected override void Finish()
    {
    }

    protected override void OnDispose() => m_asyncCanceller.Cancel();

    /// <summary>One shot at the basic attack's hit: a bullet of a kind picked from the table for this roll.</summary>
    public void Attack(IInteractable? target)
    {
        if (target is null)
        {
            return;
        }

        (int damage, bool isCritical) = m_damageCalculation?.GetDamage() ?? (0, false);
        BulletData? kind = GetBulletData(isCritical ? m_criticalBulletData : m_bulletData);
        if (kind is null || GetBullet(kind.bulletSample) is not { } bullet)
        {
            return;
        }

        float s = transform.LocalScale.X;
        bullet.Transform.Position = new Vector2(transform.Position.X + (s * m_bulletOffset.X), transform.Position.Y + (s * m_bulletOffset.Y));
        bullet.SetActive(true);
        m_bullets.Add(new Flight(bullet, target, kind, damage, isCritical));
        if (m_bullets.Count == 1)
        {
            StartBullet().Forget(_log);
        }

        PlaySound(m_soundEffect);
    }

    /// <summary>The weighted pick: each entry but the last by its rate over what remains, the last as the fallback.</summary>
    public BulletData? GetBulletData(BulletData[] table)
    {
        if (table.Length == 0)
        {
            return null;
        }

        float remaining = 100f;
        for (int i = 0; i < table.Length - 1; i++)
        {
            if (Draw() < table[i].rate / remaining)
            {
                return table[i];
            }

            remaining -= table[i].rate;
        }

        return table[^1];
    }

    /// <summary>A pooled bullet of the template's name, or a new one under the map named after the template.</summary>
    public GameObject? GetBullet(string template)
    {
        for (int i = 0; i < m_bulletPool.Count; i++)
        {
            GameObject pooledBullet = m_bulletPool[i];
            if (pooledBullet && pooledBullet.Name == template)
            {
                m_bulletPool.RemoveAt(i);
                return pooledBullet;
            }
        }

        return InstantiateBullet(template);
    }

    public GameObject? InstantiateBullet(string template)
    {
        if (string.IsNullOrEmpty(template))
        {
            return null;
        }

        GameObject bullet = resolver.Instantiate(_assets.Load<ObjectTemplate>(template), mapObject);
        bullet.Name = template;
        return bullet;
    }

    /// <summary>The flight loop: one pass in the frame of the shot, then one at the end of every frame while bullets fly.</summary>
    private Task StartBullet() => PassEveryFrameAsync(
        () =>
        {
            Pass();
            return m_bullets.Count > 0;
        }, m_asyncCanceller.Token);

    private void Pass()
    {
        for (int i = 0; i < m_bullets.Count;)
        {
            Flight flight = m_bullets[i];
            if (!flight.bullet)
            {
                m_bullets.RemoveAt(i);
                continue;
            }

            bool present = flight.target.transform.GameObject;
            bool visible = present && flight.target.isVisible;
            if (visible)
            {
                m_lastTarget = flight.target.transform.Position;
            }

            Vector2 p = flight.bullet.Transform.Position;
            Vector2 next = p + ((m_lastTarget - p) * (flight.kind.bulletSpeed * 0.1f));
            Vector2 step = next - p;
            flight.bullet.Transform.Position = next;
            flight.bullet.Transform.Rotation = step.LengthSquared() < 1e-30f ? 0f : MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);
            if (Vector2.Distance(next, m_lastTarget) >= ArrivalDistance)
            {
                i++;
                continue;
            }

            InjectData(flight.kind.effectData);
            bool quiet = !string.IsNullOrEmpty(flight.kind.hitSample);
            if (visible)
            {
                flight.target.Receive(Record(flight.damage, flight.isCritical, flight.kind.statusEffect, flight.kind.effectData, quiet));
            }

            if (quiet && present)
            {
                SpawnHitEffect(flight.kind.hitSample, flight.target, BulletHitSeconds);
            }

            if (m_stop)
            {
                flight.bullet.Destroy();
            }
            else
            {
                flight.bullet.SetActive(false);
                m_bulletPool.Add(flight.bullet);
            }

            m_bullets.RemoveAt(i);
        }
    }

    private sealed record Flight(GameObject bullet, IInteractable target, BulletData kind, int damage, bool isCritical);
}
