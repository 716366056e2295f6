using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// What the skills that shoot bullets share: a pool of idle bullets told apart by name, the homing loop that moves
/// every bullet of the skill toward one shared aim point, and the hit effects shown where a bullet lands. A target
/// that is gone counts as hidden: its bullet flies on to the last aim point and lands without a hit, and the other
/// bullets keep flying. Bullets in flight land even after a stop and are then destroyed instead of pooled; destroying
/// the skill ends the loop where it stands.
/// </summary>
public abstract class AHeroSkillFlightObject : AHeroSkillObject
{
    /// <summary>How long a bullet's hit effect stays.</summary>
    public const float BulletHitSeconds = 0.7f;

    /// <summary>A homing bullet lands closer than this to its aim point.</summary>
    public const float ArrivalDistance = 0.25f;

    [Inject] private IAssetProvider _assets = null!;
    [Inject] protected IRandomSource _random = null!;
    [Inject] protected IWorldHero worldHero = null!;
    [Inject] protected IPartyBuff partyBuff = null!;

    [NonSerialized] protected readonly List<GameObject> m_bulletPool = new();
    [NonSerialized] protected readonly List<Flight> m_bullets = new();
    [NonSerialized] protected readonly CancellationTokenSource m_asyncCanceller = new();
    [NonSerialized] protected bool m_stop;
    [NonSerialized] protected Vector2 m_lastTarget;

    /// <summary>Bullets in flight.</summary>
    public int flying => m_bullets.Count;

    /// <summary>Idle bullets kept for the next shots.</summary>
    public int pooled => m_bulletPool.Count;

    /// <summary>The shared aim point of the homing loop.</summary>
    public Vector2 lastTarget => m_lastTarget;

    /// <summary>The objects of the bullets in flight, in launch order.</summary>
    public IEnumerable<GameObject> flyingBullets
    {
        get
        {
            foreach (Flight flight in m_bullets)
            {
                yield return flight.bullet;
            }
        }
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        m_asyncCanceller.Cancel();
    }

    /// <summary>A pooled object named as the template, taken from the pool; else a new one under the map, named after it.</summary>
    public GameObject? GetBullet(string? template)
    {
        if (string.IsNullOrEmpty(template))
        {
            return null;
        }

        for (int i = 0; i < m_bulletPool.Count; i++)
        {
            GameObject candidate = m_bulletPool[i];
            if (candidate && candidate.Name == template)
            {
                m_bulletPool.RemoveAt(i);
                return candidate;
            }
        }

        return InstantiateBullet(template);
    }

    /// <summary>A new instance of the template under the map, given the template's name.</summary>
    public GameObject InstantiateBullet(string template)
    {
        GameObject bullet = resolver.Instantiate(_assets.Load<ObjectTemplate>(template), mapObject);
        bullet.Name = template;
        return bullet;
    }

    /// <summary>A new instance of a template under a parent, injected with the hero's container; none without a template.</summary>
    protected GameObject? Spawn(string? template, Transform? parent)
    {
        return string.IsNullOrEmpty(template) ? null : resolver.Instantiate(_assets.Load<ObjectTemplate>(template), parent);
    }

    /// <summary>Destroys every pooled object and empties the pool.</summary>
    protected void DestroyPool()
    {
        foreach (GameObject bullet in m_bulletPool)
        {
            if (bullet)
            {
                bullet.Destroy();
            }
        }

        m_bulletPool.Clear();
    }

    /// <summary>Where bullets start: the hero's position plus the offset, both parts scaled by the hero's x scale.</summary>
    protected Vector2 LaunchPoint(Vector2 offset)
    {
        float s = transform.LocalScale.X;
        return transform.Position + (offset * s);
    }

    /// <summary>
    /// Puts a bullet in flight; the first bullet of an empty list starts the loop, whose first pass runs now, unless
    /// the caller launches several and starts the loop itself after the last (<see cref="StartFlights"/>).
    /// </summary>
    protected void Launch(Flight flight, bool startLoop = true)
    {
        bool wasEmpty = m_bullets.Count == 0;
        m_bullets.Add(flight);
        if (wasEmpty && startLoop)
        {
            StartBullet().Forget(_log);
        }
    }

    /// <summary>Starts the loop for bullets launched into a list that was empty before them.</summary>
    protected void StartFlights(bool wasEmpty)
    {
        if (wasEmpty && m_bullets.Count > 0)
        {
            StartBullet().Forget(_log);
        }
    }

    /// <summary>What a bullet does when it lands; <paramref name="visible"/> tells whether its target can still be struck.</summary>
    protected abstract void Arrive(Flight flight, bool visible);

    /// <summary>Back to the pool, or destroyed once the skill is stopped.</summary>
    protected void Retire(GameObject bullet, bool deactivate = true)
    {
        if (m_stop)
        {
            bullet.Destroy();
            return;
        }

        if (deactivate)
        {
            bullet.SetActive(false);
        }

        m_bulletPool.Add(bullet);
    }

    /// <summary>
    /// A hit effect on a struck target, at its centre lifted a little; the holder sits a little below the target so it
    /// sorts in front, and goes after <see cref="BulletHitSeconds"/>.
    /// </summary>
    protected void ShowHit(string? template, IInteractable target) => SpawnHitEffect(template, target, BulletHitSeconds);

    /// <summary>A hit effect on an ally, lifted a little from its feet rather than from its centre.</summary>
    protected void ShowAllyHit(string? template, IInteractable target)
    {
        if (string.IsNullOrEmpty(template) || !target.transform.GameObject)
        {
            return;
        }

        (GameObject holder, _) = GenericUtils.SpawnParentEffect(
            _assets.Load<ObjectTemplate>(template), target.transform, new Vector2(0f, 0.1f), (t, parent) => resolver.Instantiate(t, parent));
        holder.Transform.Position = target.transform.Position - new Vector2(0f, 0.1f);
        holder.Destroy(BulletHitSeconds);
    }

    /// <summary>
    /// The colliders in the view's hit area that pass the ally filter and stand for the hero's own side, in overlap
    /// order; without an authored ally mask every collider is tested and only the hero's side is kept.
    /// </summary>
    protected int OverlapAllies(IHeroSkillView? view, Collider[] buffer)
    {
        if (view?.hitArea is not { } area || !area.GameObject)
        {
            return 0;
        }

        ContactFilter filter = visualConfig.maskFilterAlly == 0 ? ContactFilter.NoFilter : ContactFilter.ForLayers(visualConfig.maskFilterAlly);
        int found = area.Overlap(filter, buffer);
        int kept = 0;
        for (int i = 0; i < found; i++)
        {
            Collider hit = buffer[i];
            if (hit.GameObject.GetComponent<IInteractable>() is { } other && other.teamId == invariant.teamId)
            {
                buffer[kept++] = hit;
            }
        }

        Array.Clear(buffer, kept, found - kept);
        return kept;
    }

    /// <summary>The interactable on a collider's object, or none.</summary>
    protected static IInteractable? InteractableOf(Collider? collider) =>
        collider is not null && collider.GameObject ? collider.GameObject.GetComponent<IInteractable>() : null;

    /// <summary>Heals one live member of the hero's party drawn at random, when there is one.</summary>
    protected void HealRandomMember(int amount, bool isCritical)
    {
        var party = worldHero.GetLiveParty(invariant.teamId);
        if (party.Length == 0)
        {
            return;
        }

        partyBuff.HealHero(party[_random.Next(0, party.Length)].heroStatic.guiId, amount, isCritical);
    }

    /// <summary>The signed angle in degrees from +x to a step; 0 for a step of no length.</summary>
    protected static float Angle(Vector2 step) => step.LengthSquared() < 1e-30f ? 0f : MathF.Atan2(step.Y, step.X) * (180f / MathF.PI);

    // The homing loop: one pass now, then one at the end of every frame while bullets fly.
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

            bool visible = flight.target.transform.GameObject && flight.target.isVisible;
            if (visible)
            {
                m_lastTarget = flight.target.transform.Position;
            }

            Vector2 p = flight.bullet.Transform.Position;
            Vector2 next = p + ((m_lastTarget - p) * (flight.speed * 0.1f));
            flight.bullet.Transform.Rotation = Angle(next - p);
            flight.bullet.Transform.Position = next;
            if (Vector2.Distance(next, m_lastTarget) >= ArrivalDistance)
            {
                i++;
                continue;
            }

            m_bullets.RemoveAt(i);
            Arrive(flight, visible);
            Retire(flight.bullet);
        }
    }

    /// <summary>
    /// One bullet in flight: its object, its target, its speed factor and what it carries (a kind, the damage or heal
    /// and its critical flag, and the healed ally's id for heal bullets).
    /// </summary>
    protected sealed record Flight(GameObject bullet, IInteractable target, float speed, int damage, bool isCritical, object? kind = null, string? guiId = null);
}
