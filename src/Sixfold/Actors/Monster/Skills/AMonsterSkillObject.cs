using System;
using System.Numerics;

using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// What the boss-skill kinds share: effect objects under the map's object (following the monster where asked),
/// overlap queries of a view's hit area under the skill's mask into a buffer of ten, hits of a share of the
/// monster's damage with the skill's status effect, and the skill's sound.
/// </summary>
public abstract class AMonsterSkillObject : AMonsterSkill
{
    /// <summary>At most this many colliders are considered per query.</summary>
    public const int MaxHits = 10;

    [Inject] protected LifetimeScope monsterScope = null!;
    [Inject] protected Transform transform = null!;
    [Inject] protected MonsterStats stats = null!;
    [Inject] protected ISoundService soundService = null!;
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected ISyncTransform syncTransform = null!;
    [Inject] protected MonsterView view = null!;
    [Inject] protected IInteractable self = null!;
    [Inject] private PhysicsWorld _physics = null!;
    [Inject] private IAssetProvider _assets = null!;

    /// <summary>Hit damage in percent of the monster's damage.</summary>
    [SerializeField] protected float m_atkDamagePercent = 100f;

    /// <summary>The status-effect kind each hit carries, only with <see cref="m_effectData"/>.</summary>
    [SerializeField] protected Type? m_statusEffect;

    [SerializeField] protected IEffectData? m_effectData;

    [SerializeField] protected ContactFilter m_hitMask = ContactFilter.NoFilter;

    /// <summary>Played at "skill-damage" when set.</summary>
    [SerializeField] protected string m_effectSound = string.Empty;

    [NonSerialized] protected Collider[]? _hitBuffer;

    protected Collider[] m_hits => _hitBuffer ??= new Collider[MaxHits];

    /// <summary>The map's object, under which every effect object lives.</summary>
    protected Transform? mapObject => monsterScope.Transform.Parent;

    /// <summary>The damage of one hit: the percentage of the monster's damage, rounded half to even.</summary>
    public static int HitDamage(float percent, int damage) => Sixfold.Common.StatMath.Round(percent / 100f * damage);

    /// <summary>An instance of an effect template under the map at the monster, with its view; none without a template.</summary>
    protected (GameObject? instance, IMonsterSkillView? view) Place(string? address, bool follow)
    {
        if (string.IsNullOrEmpty(address))
        {
            return (null, null);
        }

        GameObject instance = resolver.Instantiate(_assets.Load<ObjectTemplate>(address), mapObject);
        instance.Transform.Position = transform.Position;
        IMonsterSkillView? skillView = instance.GetComponent<IMonsterSkillView>();
        if (skillView is null)
        {
            _log.Error(GetType().Name, $"The skill effect '{address}' has no {nameof(IMonsterSkillView)} on its root; the skill of monster {sharedStats.invariant.configId} strikes nothing.");
        }

        if (follow)
        {
            syncTransform.AddSyncPosition(instance.Transform, transform);
        }

        return (instance, skillView);
    }

    /// <summary>Stops the view, ends its following and destroys the instance; safe when it is gone already.</summary>
    protected void Remove(ref GameObject? instance, ref IMonsterSkillView? skillView, bool followed)
    {
        if (instance is not null && instance)
        {
            skillView?.Stop();
            if (followed)
            {
                syncTransform.RemoveSyncPosition(instance.Transform);
            }

            instance.Destroy();
        }

        instance = null;
        skillView = null;
    }

    protected static void Show(GameObject? instance)
    {
        if (instance is not null && instance)
        {
            instance.SetActive(true);
        }
    }

    /// <summary>The colliders in the view's hit area under the mask, written into <see cref="m_hits"/>.</summary>
    protected int Query(IMonsterSkillView? skillView)
    {
        Collider[] hits = m_hits;
        Array.Clear(hits);
        if (skillView?.hitArea is not { } area || !area)
        {
            return 0;
        }

        return area.Overlap(m_hitMask, hits);
    }

    /// <summary>Moved areas reach the physics world now, so a query in this frame sees them where they are.</summary>
    protected void PushToPhysics() => _physics.SyncTransforms();

    /// <summary>Hits everything with a damage receiver that the view's area covers; the count of receivers hit.</summary>
    protected int AreaHit(IMonsterSkillView? skillView, int? fixedDamage = null)
    {
        int found = Query(skillView);
        if (found == 0)
        {
            return 0;
        }

        int damage = fixedDamage ?? HitDamage(m_atkDamagePercent, stats.damage);
        IEffectData? data = m_effectData;
        if (data is not null)
        {
            resolver.Inject(data);
        }

        int hit = 0;
        for (int i = 0; i < found; i++)
        {
            Collider collider = m_hits[i];
            if (collider is null || !collider.GameObject || collider.GameObject.GetComponent<IDamageReceiver>() is not { } receiver)
            {
                continue;
            }

            receiver.Receive(new WorldMessage.Damage(damage, transform, data is null ? null : m_statusEffect, data, false, false));
            hit++;
        }

        return hit;
    }

    /// <summary>The template at an address, or none without one.</summary>
    protected IObjectTemplate? Template(string? address) => string.IsNullOrEmpty(address) ? null : _assets.Load<ObjectTemplate>(address);

    protected void PlaySound()
    {
        if (!string.IsNullOrEmpty(m_effectSound))
        {
            soundService.PlaySFX(m_effectSound, false, false);
        }
    }

    /// <summary>
    /// Where the skill aims: the attack target while it shows, else the first receiver its detection area finds,
    /// else the monster itself.
    /// </summary>
    protected Vector2 Aim(IMonsterSkillView? detectView)
    {
        if (sharedStats.targetAttack is { isVisible: true } target && target.transform.GameObject)
        {
            return target.transform.Position;
        }

        int found = Query(detectView);
        for (int i = 0; i < found; i++)
        {
            if (m_hits[i] is { } collider && collider.GameObject && collider.GameObject.GetComponent<IDamageReceiver>() is not null)
            {
                return collider.Transform.Position;
            }
        }

        return transform.Position;
    }

    /// <summary>Turns an area toward a point; with <paramref name="hitRotate"/> its hit area stays world-aligned.</summary>
    protected static void RotateHitArea(GameObject? area, IMonsterSkillView? areaView, Vector2 point, bool hitRotate)
    {
        if (area is null || !area)
        {
            return;
        }

        Vector2 d = point - area.Transform.Position;
        d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
        area.Transform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        if (hitRotate && areaView?.hitArea is { } hitArea && hitArea)
        {
            hitArea.Transform.Rotation = 0f;
        }
    }

    public override void CheckContent(Sixfold.Common.ContentCheck check, string entry)
    {
        if (m_effectData is not null && m_statusEffect is null)
        {
            check.Fail(this, entry + ".m_statusEffect", "the skill carries effect data but names no status effect");
        }
    }

}
