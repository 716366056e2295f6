/*
 * Keeps a monster supplied with minions, choosing on each cast between making new ones and
 * reviving old ones. DealDamage compares the length of m_children with the cap: below it
 * SummonAsync revives fallen minions first and creates the rest, otherwise ReSpawn only revives.
 * Since entries are never removed, the list counts minions ever made, not those alive. Creation
 * runs across frames under m_asyncCanceller, which the next summoning cast, Stop and disposal
 * cancel.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// Summons minions of another definition in a ring round the monster while someone is near: each cast below the cap
/// makes up to the amount (and may pass the cap; the cap is tested once per cast); from then on casts bring back
/// the dead ones.
/// </summary>
public sealed class MonsterSkillSummonObject : AMonsterSkillObject
{
    public const float ArrivalSeconds = 0.5f;
    /// <summary>
    /// Frames to wait after a spawn that gave no usable minion.
    /// </summary>
    public const int RetryFrames = 2;

    [Inject] private IMonsterSpawner monsterSpawner = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private FrameTasks _tasks = null!;

    [SerializeField] private MonsterConfigObject? m_targetSummon = null;

    [SerializeField] private int m_summonLevel = 1;

    [SerializeField] private int m_summonAmount = 1;

    [SerializeField] private int m_maxSummon = 1;

    [SerializeField] private float m_summonInnerRadius = 1f;

    [SerializeField] private float m_summonOuterRadius = 2f;

    [SerializeField] private string m_summonEffect = string.Empty;

    [SerializeField] private string m_sample = string.Empty;

    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IMonsterSkillView? m_view;
    [NonSerialized] private List<(IMonster monster, IInteractable? interactable)>? _children;
    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;

    /// <summary>Every minion this copy made, in creation order; never shortened.</summary>
    public IReadOnlyList<(IMonster monster, IInteractable? interactable)> children => m_children;

    public MonsterConfigObject? targetSummon => m_targetSummon;

    private List<(IMonster monster, IInteractable? interactable)> m_children => _children ??= new();

    protected override IEnumerable<(string field, string address)> EffectTemplates()
    {
        yield return (nameof(m_sample), m_sample);
    }

    protected override bool extendedCondition => m_instance is not null && m_instance && Query(m_view) > 0;

    protected override void Start() => (m_instance, m_view) = Place(m_sample, follow: true);

    protected override void Execute() => Show(m_instance);

    /// <summary>
    /// The view plays from here until Finish stops it; DealDamage only needs it to be present.
    /// </summary>
    protected override void Begin() => m_view?.Execute();

    protected override void DealDamage()
    {
        if (m_view is null)
        {
            return;
        }

        PlaySound();
        // With a cap of 3 and an amount of 2, and none fallen, the first cast makes 2, the second
        // sees 2 < 3 and makes 2 more, and later casts see 4 and only revive.
        if (m_children.Count < m_maxSummon)
        {
            // A summon still waiting on a spawn is cut off here, so two loops don't fill the list
            // at the same time.
            m_asyncCanceller?.Cancel();
            m_asyncCanceller = new CancellationTokenSource();
            SummonAsync(m_asyncCanceller.Token).Forget(_log);
        }
        else
        {
            ReSpawn();
        }
    }

    protected override void Finish() => m_view?.Stop();

    protected override void Stop()
    {
        m_asyncCanceller?.Cancel();
        Remove(ref m_instance, ref m_view, followed: true);
    }

    protected override void OnDispose() => m_asyncCanceller?.Cancel();

    public override void CheckContent(Sixfold.Common.ContentCheck check, string entry)
    {
        base.CheckContent(check, entry);
        if (m_targetSummon is null)
        {
            check.Fail(this, entry + ".m_targetSummon", "a summon needs the minion it summons");
        }
    }

    private async Task SummonAsync(CancellationToken token)
    {
        if (m_targetSummon is not { } minionConfig)
        {
            return;
        }

        var candidates = new List<(IMonster monster, IInteractable? interactable)>();
        foreach ((IMonster monster, IInteractable? interactable) child in m_children)
        {
            // Stricter than the test in ReSpawn: the body must also be inactive, not merely
            // invisible. A minion without an interactable fails both tests, so it is never revived
            // yet still counts toward the cap.
            if (child.interactable is { isVisible: false } && child.monster.transform.GameObject is { } body && body && !body.ActiveSelf)
            {
                candidates.Add(child);
            }
        }

        if (candidates.Count >= m_summonAmount)
        {
            // Math.Max guards GetRange against a negative amount; 0 or less gives an empty range,
            // and the cast brings nobody.
            ReSpawn(candidates.GetRange(0, Math.Max(m_summonAmount, 0)));
            return;
        }

        ReSpawn(candidates);
        // With an amount of 3 and one fallen minion, that one is revived above and 2 are created
        // here.
        int n = m_summonAmount - candidates.Count;
        // Read before the first wait, so the new minions of this cast ring the place where the
        // monster stood, even if it walks on meanwhile.
        Vector2 origin = transform.Position;
        if (m_instance is not null && m_instance)
        {
            m_instance.Transform.Position = origin;
        }

        // The counter rises only on success, so a failed spawn is tried again at a new random
        // point until it works or the token is cancelled.
        for (int i = 0; i < n;)
        {
            Vector2 point = GenericUtils.GetRandomPositionRadius(_random, origin, m_summonInnerRadius, m_summonOuterRadius);
            IMonster? minion = await monsterSpawner.SpawnAsync(minionConfig, m_summonLevel, mapObject, point);
            // The token isn't handed to the spawner, so cancellation during the spawn is noticed
            // only here, before the minion is spawned at its point or recorded.
            if (token.IsCancellationRequested)
            {
                return;
            }

            if (minion is not null && minion.transform.GameObject)
            {
                minion.Spawn(point);
                // The two 0.1 shifts cancel out at a holder scale of 1: the holder sits above the
                // point and the effect is lowered back to it. Revived minions use the opposite
                // signs.
                Arrival(point, new Vector2(0f, -0.1f), new Vector2(point.X, point.Y + 0.1f));
                m_children.Add((minion, minion.transform.GameObject.GetComponent<IInteractable>()));
                i++;
                continue;
            }

            if (await _tasks.DelayFrames(RetryFrames, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    /// <summary>Brings back up to the amount of the invisible minions, oldest first; nothing when none is down.</summary>
    private void ReSpawn()
    {
        var down = new List<(IMonster monster, IInteractable? interactable)>();
        foreach ((IMonster monster, IInteractable? interactable) child in m_children)
        {
            if (child.interactable is { isVisible: false })
            {
                down.Add(child);
            }
        }

        if (down.Count > 0)
        {
            // With an amount of 2 and three down, the two made first come back and the third waits
            // for another cast.
            ReSpawn(down.GetRange(0, Math.Min(down.Count, Math.Max(m_summonAmount, 0))));
        }
    }

    private void ReSpawn(List<(IMonster monster, IInteractable? interactable)> minions)
    {
        if (minions.Count == 0)
        {
            return;
        }

        Vector2 origin = transform.Position;
        if (m_instance is not null && m_instance)
        {
            m_instance.Transform.Position = origin;
        }

        foreach ((IMonster monster, IInteractable? interactable) in minions)
        {
            // Checked again for each minion, just before it is moved, so one that is already
            // visible isn't pulled to a new place.
            if (interactable is null || interactable.isVisible || !monster.transform.GameObject)
            {
                continue;
            }

            Vector2 point = GenericUtils.GetRandomPositionRadius(_random, origin, m_summonInnerRadius, m_summonOuterRadius);
            monster.transform.Position = point;
            Arrival(point, new Vector2(0f, 0.1f), new Vector2(point.X, point.Y - 0.1f));
            monster.Spawn(point);
        }
    }

    private void Arrival(Vector2 point, Vector2 local, Vector2 holderAt)
    {
        // The effect is optional: without a template or a parent to hold it, the minion simply
        // appears.
        if (Template(m_summonEffect) is not { } effect || transform.Parent is not { } parent)
        {
            return;
        }

        (GameObject holder, _) = GenericUtils.SpawnParentEffect(effect, parent, local);
        holder.Transform.Position = holderAt;
        holder.Destroy(ArrivalSeconds);
    }
}
