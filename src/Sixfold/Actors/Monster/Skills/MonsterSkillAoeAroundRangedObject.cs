/*
 * Deals a boss skill's damage through a thrown bullet that lands on an area and makes it hit in
 * ticks. Begin queues a bullet and turns the area, DealDamage launches what is queued, and
 * FlyAsync, Land and StepAsync then run on by themselves. A bullet goes from the pool to the
 * queue, into flight and back to the pool on landing. Stop ends the ticks through m_skillCanceller
 * but lets flights finish; m_stop then tells Land to destroy the late bullet, and only disposal
 * cancels a flight.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// The around area with a bullet: at "skill-begin" a bullet is readied at the monster and the area turned toward the
/// target; at "skill-damage" the bullet jumps to the area, and its landing hits what the area covers every step for
/// the duration. A new landing restarts the ticks; a step of 0 or less deals no ticks at all.
/// </summary>
public sealed class MonsterSkillAoeAroundRangedObject : MonsterSkillAoeAroundObject
{
    public const float JumpHeight = 5.5f;
    public const float FlightSeconds = 0.75f;
    public const float SparkSeconds = 1.2f;

    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;

    [SerializeField] private string m_bulletSample = string.Empty;

    /// <summary>Seconds the landed area keeps hitting.</summary>
    [SerializeField] private float m_duration = 1f;

    /// <summary>Seconds between two hits of the landed area.</summary>
    [SerializeField] private float m_step = 0.5f;

    [SerializeField] private string m_hitEffect = string.Empty;

    [SerializeField] private Vector2 m_hitEffectOffset = new(0f, 0f);

    [NonSerialized] private List<GameObject>? _bulletPool;
    [NonSerialized] private List<(Transform bullet, Vector2 point)>? _bullets;
    [NonSerialized] private CancellationTokenSource? _asyncCanceller;
    [NonSerialized] private CancellationTokenSource? m_skillCanceller;
    [NonSerialized] private bool m_stop;

    /// <summary>Ticks dealt by the tick loops so far.</summary>
    public int ticks { get; private set; }

    private List<GameObject> m_bulletPool => _bulletPool ??= new List<GameObject>();

    private List<(Transform bullet, Vector2 point)> m_bullets => _bullets ??= new List<(Transform, Vector2)>();

    private CancellationTokenSource m_asyncCanceller => _asyncCanceller ??= new CancellationTokenSource();

    /// <summary>The ticks a loop deals: floor(duration / step), none for a step of 0 or less.</summary>
    public static int TickCount(float duration, float step) =>
        step > 0f && float.IsFinite(step) && duration > 0f && float.IsFinite(duration) ? (int)MathF.Floor(duration / step) : 0;

    public override void CheckContent(Sixfold.Common.ContentCheck check, string entry)
    {
        base.CheckContent(check, entry);
        // The negated comparison also catches NaN, for which m_step > 0 is false; the second test
        // catches infinity.
        if (!(m_step > 0f) || !float.IsFinite(m_step))
        {
            check.Fail(this, entry + ".m_step", string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "the tick step is {0}; a ranged area must tick at a step above 0", m_step));
        }

        if (string.IsNullOrEmpty(m_bulletSample))
        {
            check.Fail(this, entry + ".m_bulletSample", "a ranged area needs its bullet");
        }
    }

    protected override void Start()
    {
        // Stop leaves this true; unless it is cleared, bullets landing after a restart would be
        // destroyed without hitting.
        m_stop = false;
        base.Start();
    }

    protected override void Begin()
    {
        sharedStats.lockFace = true;
        GameObject bullet = GetBullet();
        Vector2 point = Aim(m_view);
        m_bullets.Add((bullet.Transform, point));
        bullet.Transform.Position = transform.Position + self.center;
        // Measured from the bullet, which sits at the monster's position plus its centre, not from
        // the position alone. A difference of 0 counts as right, so the sign is never 0 and the
        // scale never collapses.
        float sign = point.X - bullet.Transform.Position.X >= 0 ? 1f : -1f;
        bullet.Transform.LocalScale = new Vector2(sign, 1f);
        view.UpdateFace(sign);
        RotateHitArea(m_aoeInstance, m_aoeView, point, hitRotate);
        m_aoeView?.Begin();
    }

    protected override void DealDamage()
    {
        if (Template(m_hitEffect) is { } spark && transform.Parent is { } parent)
        {
            // Without a usable hit area the monster's own X stands in, so the difference is 0 and
            // dir becomes 1.
            float areaX = m_aoeView?.hitArea is { } area && area ? area.Transform.Position.X : transform.Position.X;
            float dir = areaX - transform.Position.X >= 0 ? 1f : -1f;
            (GameObject holder, _) = GenericUtils.SpawnParentEffect(spark, parent,
                new Vector2(dir * m_hitEffectOffset.X, 0.1f + m_hitEffectOffset.Y));
            // The 0.1 taken off here balances the 0.1 added to the local height above, so at a
            // holder scale of 1 the holder sits lower without lowering the spark.
            holder.Transform.Position = transform.Position - new Vector2(0f, 0.1f);
            Vector2 scale = holder.Transform.LocalScale;
            holder.Transform.LocalScale = new Vector2(scale.X * dir, scale.Y);
            holder.Destroy(SparkSeconds);
        }

        // Loops over a copy because the body shortens the list. Each pass drops the head, which is
        // the bullet in hand, so the queue ends empty even when a bullet is gone and gets skipped.
        foreach ((Transform bullet, Vector2 _) in m_bullets.ToArray())
        {
            m_bullets.RemoveAt(0);
            if (!bullet.GameObject)
            {
                continue;
            }

            FlyAsync(bullet).Forget(_log);
        }
    }

    protected override void Stop()
    {
        m_stop = true;
        m_skillCanceller?.Cancel();
        base.Stop();
        foreach (GameObject bullet in m_bulletPool)
        {
            if (bullet)
            {
                bullet.Destroy();
            }
        }

        m_bulletPool.Clear();
    }

    protected override void OnDispose()
    {
        // Reads the field rather than the property, so disposal doesn't create a source just to
        // cancel it.
        _asyncCanceller?.Cancel();
        m_skillCanceller?.Cancel();
    }

    private GameObject GetBullet()
    {
        GameObject bullet;
        // Takes the bullet that has waited longest; a new one is made only when the pool is empty.
        if (m_bulletPool.Count > 0)
        {
            bullet = m_bulletPool[0];
            m_bulletPool.RemoveAt(0);
        }
        else
        {
            IObjectTemplate template = Template(m_bulletSample) ?? throw new InvalidOperationException($"A ranged skill of monster {sharedStats.invariant.configId} has no bullet.");
            bullet = resolver.Instantiate(template, mapObject);
            bullet.Name = template.Name;
        }

        // Stays hidden until FlyAsync shows it at launch.
        bullet.SetActive(false);
        return bullet;
    }

    private async Task FlyAsync(Transform bullet)
    {
        bullet.GameObject.SetActive(true);
        // The landing point is read once at launch, so an area that moves later doesn't bend the
        // jump. Without a hit area the bullet hops on the spot.
        Vector2 to = m_aoeView?.hitArea is { } area && area ? area.Transform.Position : bullet.Position;
        Tween jump = _tweens.Jump(bullet, to, JumpHeight, 1, FlightSeconds).SetEase(Ease.Linear);
        // WithoutThrow reports cancellation as a result instead of an exception, so the tween can
        // be killed here and Land is not reached.
        if (await jump.AwaitCompletion(m_asyncCanceller.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            jump.Kill();
            return;
        }

        Land(bullet);
    }

    private void Land(Transform bullet)
    {
        PlaySound();
        if (!bullet.GameObject)
        {
            return;
        }

        bullet.GameObject.SetActive(false);
        if (m_stop)
        {
            bullet.GameObject.Destroy();
            return;
        }

        m_bulletPool.Add(bullet.GameObject);
        PushToPhysics();
        // Stop comes first to clear a view that may still be showing the previous landing; Execute
        // then plays it afresh.
        m_aoeView?.Stop();
        m_aoeView?.Execute();
        // Ends the previous landing's loop before the next begins, so their ticks don't overlap.
        // The first hit falls within this call, since StepAsync runs up to its first wait at once.
        m_skillCanceller?.Cancel();
        m_skillCanceller = new CancellationTokenSource();
        StepAsync(m_skillCanceller.Token).Forget(_log);
    }

    private async Task StepAsync(CancellationToken token)
    {
        // Duration 1 and step 0.5 give 2 ticks, at 0 s and 0.5 s, and the view stops at 1 s.
        // Duration 1 and step 0.4 give floor(2.5) = 2 ticks and an end at 0.8 s.
        int count = TickCount(m_duration, m_step);
        // Worked out once per landing, so a change in the monster's damage doesn't alter a loop
        // already running.
        int damage = HitDamage(m_atkDamagePercent, stats.damage);
        for (int i = 0; i < count; i++)
        {
            AreaHit(m_aoeView, damage);
            ticks++;
            if (await _tasks.Delay(m_step, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
            {
                // Leaves the view alone: after a new landing it is already playing for the next
                // loop, and stopping it here would cut that short.
                return;
            }
        }

        m_aoeView?.Stop();
    }
}
