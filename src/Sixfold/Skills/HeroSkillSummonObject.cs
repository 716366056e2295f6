using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// Summons pets round the hero at "skill-damage": each kind keeps at most its limit alive, the oldest giving way to a
/// new one at the limit, and every pet is hidden when its lifetime runs out. <c>Finish</c> ends a summoning still in
/// progress; <c>Stop</c> removes every pet.
/// </summary>
public sealed class HeroSkillSummonObject : AHeroSkillObject
{
    [Inject] private IWorldPet worldPet = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private FrameTime _time = null!;
    [Inject] private IRandomSource _random = null!;

    /// <summary>Seconds each summoned pet lives.</summary>
    [SerializeField] private float m_lifeTime = 60f;

    /// <summary>Outer radius of the spawn ring round the hero (the inner radius is 1).</summary>
    [SerializeField] private float m_spawnRadius = 2f;

    [SerializeField] private SummonSkillData[] m_levels = Array.Empty<SummonSkillData>();

    [NonSerialized] private CancellationTokenSource? m_asyncCanceller;
    [NonSerialized] private readonly Dictionary<HeroConfigObject, List<Summoned>> m_pets = new(SameHero.Instance);

    /// <summary>The living summons of a pet kind (by hero id), oldest first.</summary>
    public IReadOnlyList<IInteractable> Pets(int petId)
    {
        var found = new List<IInteractable>();
        foreach ((HeroConfigObject definition, List<Summoned> list) in m_pets)
        {
            if (definition.heroId == petId)
            {
                foreach (Summoned entry in list)
                {
                    found.Add(entry.pet);
                }
            }
        }

        return found;
    }

    private SummonSkillData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => sharedStats.isParty;

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        for (int level = 0; level < m_levels.Length; level++)
        {
            SummonData[] kinds = m_levels[level]?.data ?? Array.Empty<SummonData>();
            if (kinds.Length == 0)
            {
                check.Fail(asset, $"{entry}.m_levels[{level}].data", "the level summons no pet kind");
            }

            for (int i = 0; i < kinds.Length; i++)
            {
                string at = $"{entry}.m_levels[{level}].data[{i}]";
                if (kinds[i]?.pet is not { } pet)
                {
                    check.Fail(asset, at + ".pet", "the pet definition does not resolve");
                }
                else if (!pet.isPet)
                {
                    check.Fail(asset, at + ".pet", $"hero {pet} is not a pet");
                }
            }
        }

        if (!(m_lifeTime > 0f))
        {
            check.Fail(asset, entry + ".m_lifeTime", "a summoned pet must live more than 0 seconds");
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start() => m_pets.Clear();

    protected override void Execute()
    {
    }

    protected override void DealDamage() => ExecuteSync().Forget(_log);

    protected override void Finish() => m_asyncCanceller?.Cancel();

    protected override void Stop()
    {
        m_asyncCanceller?.Cancel();
        foreach (List<Summoned> list in m_pets.Values)
        {
            // Removing a pet hides it, and its listener would take it from the list being walked.
            foreach (Summoned entry in list.ToArray())
            {
                Remove(entry);
            }
        }

        m_pets.Clear();
    }

    protected override void OnDispose() => m_asyncCanceller?.Cancel();

    /// <summary>One summoning: for each kind of the level, the oldest pet gives way at the limit, then the free places are filled one pet after another.</summary>
    public async Task ExecuteSync()
    {
        m_asyncCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_asyncCanceller = canceller;
        CancellationToken token = canceller.Token;
        if (m_data is not { } data)
        {
            return;
        }

        foreach (SummonData kind in data.data)
        {
            if (kind?.pet is { } pet && !m_pets.ContainsKey(pet))
            {
                m_pets.Add(pet, new List<Summoned>());
                PlaySound(kind.summonSFX);
            }
        }

        foreach ((HeroConfigObject pet, List<Summoned> list) in new List<KeyValuePair<HeroConfigObject, List<Summoned>>>(m_pets))
        {
            if (FirstKind(data, pet) is not { } kind)
            {
                continue;
            }

            int free = kind.limit - list.Count;

            // With nobody alive (a limit of 0 or less) there is no oldest to give way: nothing is replaced.
            if (free < 1 && list.Count > 0)
            {
                Summoned oldest = list[0];
                foreach (Summoned entry in list)
                {
                    if (entry.spawnTime < oldest.spawnTime)
                    {
                        oldest = entry;
                    }
                }

                Remove(oldest);
                free = kind.limit - list.Count;
            }

            for (int i = 0; i < free; i++)
            {
                if (!await SummonOne(pet, kind, list, token))
                {
                    return;
                }
            }
        }
    }

    // Summons one pet, trying again every 2 frames; false when the summoning was cancelled.
    private async Task<bool> SummonOne(HeroConfigObject pet, SummonData kind, List<Summoned> list, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            HeroStats petStats = pet.stats.Clone();
            petStats.hp = (int)Math.Floor((double)kind.hpScale * stats.hp);
            petStats.atkDamage = (int)Math.Floor((double)kind.atkScale * stats.atkDamage);
            if (kind.stats is { } extra)
            {
                petStats = petStats + extra;
            }

            var identity = new HeroStatic(UniqueIdGenerator.NewGuid(_random), pet.heroId, invariant.teamId, petStats.hp);
            Vector2 position = GenericUtils.GetRandomPositionRadius(_random, transform.Position, 1f, m_spawnRadius);
            IInteractable? summoned = await worldPet.SpawnPet(pet, petStats, identity, position, token);
            if (token.IsCancellationRequested)
            {
                return false;
            }

            if (summoned is not null && summoned.transform is { } petTransform && petTransform.GameObject)
            {
                var entry = new Summoned((float)_time.Time, new CancellationTokenSource(), summoned, list);
                list.Add(entry);
                entry.onVisible = visible =>
                {
                    if (!visible)
                    {
                        list.Remove(entry);
                    }
                };
                summoned.AddVisibleListener(entry.onVisible);
                LifeTime(entry).Forget(_log);
                return true;
            }

            if (await _tasks.DelayFrames(2, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
            {
                return false;
            }
        }

        return false;
    }

    private async Task LifeTime(Summoned entry)
    {
        if (await _tasks.Delay(m_lifeTime, entry.lifetime.Token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed)
        {
            entry.pet.Visible(false);
        }
    }

    // Takes a pet out of its list, ends its lifetime and disposes its container, which removes it.
    private static void Remove(Summoned entry)
    {
        entry.list.Remove(entry);
        entry.lifetime.Cancel();
        if (entry.onVisible is not null)
        {
            entry.pet.RemoveVisibleListener(entry.onVisible);
        }

        if (entry.pet.transform is { } petTransform && petTransform.GameObject && petTransform.GameObject.GetComponent<LifetimeScope>() is { } scope)
        {
            scope.DisposeContainer();
        }
    }

    private static SummonData? FirstKind(SummonSkillData data, HeroConfigObject pet)
    {
        foreach (SummonData kind in data.data)
        {
            if (kind?.pet is { } other && other.heroId == pet.heroId)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>A living summon: when it came, the source that ends its lifetime, the pet and the list it stands in.</summary>
    private sealed class Summoned(float spawnTime, CancellationTokenSource lifetime, IInteractable pet, List<Summoned> list)
    {
        public float spawnTime { get; } = spawnTime;

        public CancellationTokenSource lifetime { get; } = lifetime;

        public IInteractable pet { get; } = pet;

        public List<Summoned> list { get; } = list;

        public Action<bool>? onVisible { get; set; }
    }

    /// <summary>Pet kinds are the same when their hero ids are: each copy of a skill may hold its own copy of a definition.</summary>
    private sealed class SameHero : IEqualityComparer<HeroConfigObject>
    {
        public static readonly SameHero Instance = new();

        public bool Equals(HeroConfigObject? x, HeroConfigObject? y) => x?.heroId == y?.heroId;

        public int GetHashCode(HeroConfigObject obj) => obj.heroId;
    }
}
