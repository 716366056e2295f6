using System.Linq;
using System.Numerics;
using Sixfold.Actors.Monster;
using Sixfold.Data.Monsters;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The edges of the monster's movement, vision and attacks, in its real container.</summary>
public sealed class MonsterBoundaryTests
{
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, true)]
    public void Home_is_within_a_tenth(float offset, bool away)
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("home"), new Vector2(5, 5));
        Assert.True(arena.Run.Host.RunUntil(() => monster.Movement.ready, 60));
        Vector2 home = monster.Movement.rootPosition;

        monster.Monster.transform.Position = home + new Vector2(offset, 0);

        Assert.Equal(away, monster.Movement.isAway);
    }

    [Fact]
    public void A_chase_goes_on_up_to_the_leash_and_ends_just_beyond_it_then_the_monster_walks_home()
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("leashed"), new Vector2(-8, 0));
        Assert.True(arena.Run.Host.RunUntil(() => monster.Movement.ready, 60));
        Vector2 home = monster.Movement.rootPosition;
        PartyMember member = arena.Member(home + new Vector2(3.5f, 0));
        float farthest = 0f;

        // The target keeps out of reach, always 3.5 ahead, until the monster gives up.
        bool gaveUp = arena.Run.Host.RunUntil(() =>
        {
            float distance = Vector2.Distance(home, monster.Monster.transform.Position);
            farthest = System.MathF.Max(farthest, distance);
            member.Transform.Position = monster.Monster.transform.Position + new Vector2(3.5f, 0);
            return farthest > 0.5f && monster.Movement.target is null;
        }, 60 * 20);

        Assert.True(gaveUp);
        Assert.InRange(farthest, 6f, 6.1f);
        Assert.True(arena.Run.Host.RunUntil(() => !monster.Movement.isAway, 60 * 20));
    }

    [Theory]
    [InlineData(4.5f, true)]     // vision 4 plus the target's size 0.5: still seen
    [InlineData(4.52f, false)]   // farther: dropped, and nobody else is in range
    public void Vision_keeps_a_target_at_its_range_plus_the_targets_size_and_tells_nobody_when_none_is_left(float distance, bool kept)
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("eyes"), new Vector2(5, 5));
        monster.Shared.lockMove = true;
        int told = 0;
        monster.Vision.AddListener(_ => told++);
        PartyMember member = arena.Member(new Vector2(9.5f, 5), size: 0.5f);
        Assert.True(arena.Run.Host.RunUntil(() => monster.Vision.hasTarget, 30));
        told = 0;

        member.Transform.Position = new Vector2(5 + distance, 5);
        arena.Run.Host.RunFrames(3);

        Assert.Equal(kept, ReferenceEquals(monster.Vision.target, member));
        Assert.Equal(0, told);
    }

    [Theory]
    [InlineData(2f, 0f, 2f, 1.5f)]      // a 0.75 s clip twice a second plays at 1.5
    [InlineData(0.5f, 0f, 0.5f, 1f)]    // never slower than the clip
    [InlineData(1f, -95f, 0.1f, 1f)]    // the rate's floor: one attack in ten seconds
    public void The_attack_rate_has_a_floor_and_the_clip_never_plays_slower_than_authored(float attackSpeed, float bonus, float rate, float animation)
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("rate", attackSpeed: attackSpeed), new Vector2(5, 5));

        monster.Attack.BonusSpeed(bonus);

        Assert.Equal(rate, monster.Attack.attackRate, 5);
        Assert.Equal(animation, monster.Attack.animationSpeed, 5);
    }

    [Theory]
    [InlineData(2f, 31)]      // half a second, then one frame more
    [InlineData(0.1f, 601)]   // the slowest rate: ten seconds, then one frame more
    public void Each_pick_comes_one_attack_interval_and_one_frame_after_the_last(float attackSpeed, int framesApart)
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("beat", attackSpeed: attackSpeed), new Vector2(5, 5));
        monster.Shared.lockMove = true;
        IKinetraParameter animator = monster.Container.Resolve<IKinetraParameter>();
        arena.Member(new Vector2(5.8f, 5));

        // A pick with somebody in reach sets the attack trigger; taking it off after each frame leaves every pick its own frame.
        var picks = new System.Collections.Generic.List<long>();
        for (int frame = 0; frame < (framesApart * 4) + 60 && picks.Count < 4; frame++)
        {
            arena.Run.Host.RunFrame();
            if (animator.GetBool(MonsterConstant.TRIGGER_ATTACK))
            {
                picks.Add(arena.Run.Host.Time.FrameCount);
                animator.ResetTrigger(MonsterConstant.TRIGGER_ATTACK);
            }
        }

        Assert.Equal(4, picks.Count);
        Assert.All(picks.Zip(picks.Skip(1), (first, next) => next - first), apart => Assert.Equal(framesApart, apart));
    }

    [Fact]
    public void An_attack_with_nobody_in_reach_keeps_looking_and_takes_the_first_member_to_step_in_by_the_end_of_that_frame()
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("waiting"), new Vector2(5, 5));
        PartyMember member = arena.Member(new Vector2(15, 5));
        arena.Run.Host.RunFrames(60);
        Assert.Null(monster.Shared.targetAttack);
        Assert.Empty(member.Hits);

        // Through a wait of many frames, not one search a frame: walking in must still be seen at once.
        arena.Run.Host.Run(() => member.transform.Position = new Vector2(5.8f, 5));
        arena.Run.Host.RunFrames(1);
        Assert.Same(member, monster.Shared.targetAttack);
        Assert.True(arena.Run.Host.RunUntil(() => member.Hits.Count > 0, 120));

        // Out of reach again: the target goes, and so do the blows.
        arena.Run.Host.Run(() => member.transform.Position = new Vector2(15, 5));
        Assert.True(arena.Run.Host.RunUntil(() => monster.Shared.targetAttack is null, 180));
        int hits = member.Hits.Count;
        arena.Run.Host.RunFrames(180);
        Assert.Equal(hits, member.Hits.Count);
    }

    [Theory]
    [InlineData(0.4f, 1, 0)]   // point-blank: struck at once, no projectile
    [InlineData(0.6f, 0, 1)]
    public void A_ranged_attack_strikes_a_target_under_half_a_unit_at_once(float distance, int hitsAtOnce, int projectiles)
    {
        using var arena = new MonsterArena();
        const string ranged = """{ "$type": "MonsterAttackRanged", "m_bullet": "bullet-monster-spit", "m_speed": 1 }""";
        MonsterArena.Built monster = arena.Spawn(arena.Define("archer", attack: ranged), new Vector2(5, 5));
        monster.Attack.Active(false);
        PartyMember member = arena.Member(new Vector2(5 + distance, 5));
        var attack = (MonsterAttackRanged)monster.Attack;

        attack.Attack(member);

        Assert.Equal(hitsAtOnce, member.Hits.Count);
        Assert.Equal(projectiles, attack.bulletCount);
        if (projectiles > 0)
        {
            Assert.True(arena.Run.Host.RunUntil(() => attack.bulletCount == 0, 300));
            Assert.Single(member.Hits);
            Assert.Equal(3, member.Hits[0].damage);
        }
    }

    [Fact]
    public void The_companion_leaps_on_scaled_timings_and_strikes_on_landing()
    {
        using var arena = new MonsterArena();
        const string companion = """{ "$type": "MonsterAttackPet", "m_petSample": "companion-boar", "m_attackTimeExpect": 1, "m_attackTimeTotal": 2 }""";
        MonsterArena.Built monster = arena.Spawn(arena.Define("tamer", attack: companion), new Vector2(5, 5));
        monster.Status.Stun(new Sixfold.Common.CancelToken());
        PartyMember member = arena.Member(new Vector2(8, 5));
        var pet = (MonsterAttackPet)monster.Attack;
        Assert.Equal(0.5f, pet.timeScale);

        pet.Attack(member);
        var parameters = pet.pet!.GameObject.GetComponentInChildren<KinetraHandler>()!;
        Assert.Equal(2f, parameters.GetFloat(MonsterConstant.VARIABLE_ATTACK_SPEED));

        // 0.2665 s of wind-up and a 0.15 s jump: no blow before 0.4165 s, one just after.
        arena.Run.Host.AdvanceSeconds(0.38f);
        Assert.Empty(member.Hits);
        arena.Run.Host.AdvanceSeconds(0.08f);
        Assert.Single(member.Hits);
        Assert.True(Vector2.Distance(pet.pet!.Position, member.Transform.Position) < 0.6f);

        // Hold 0.4335 s, jump home 0.15 s, rest 0.2 s.
        arena.Run.Host.AdvanceSeconds(0.9f);
        Assert.True(Vector2.Distance(pet.pet!.Position, monster.Monster.transform.Position) < 0.7f);
    }
}
