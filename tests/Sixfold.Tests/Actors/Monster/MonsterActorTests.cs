/*
 * Each test opens its own MonsterArena, defines and spawns a monster, and drives it through the
 * Built wrapper, whose Hit sends a damage message. Hit points, stuns and slows are asserted
 * straight after the call, with no frame in between. The dead state, the loot and the respawn are
 * reached by running frames on the arena's host. Bonuses, settings and listeners are therefore put
 * in place before the hit that depends on them.
 */
using System.Numerics;
using Sixfold.Actors.Monster;
using Sixfold.Common;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Services;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The monster actor in its real container: damage intake, experience, death, respawn and crowd control.</summary>
public sealed class MonsterActorTests
{
    [Theory]
    [InlineData(50f, 3, 4, 16)]   // 4.5 rounds to even
    [InlineData(50f, 5, 8, 12)]   // 7.5 rounds to even
    [InlineData(0f, 7, 7, 13)]
    [InlineData(-60f, 1, 0, 20)]  // 0.4 becomes 0: no number, no flash, no hit points lost
    [InlineData(0f, 25, 20, 0)]   // overkill clamps at 0
    public void A_hit_takes_its_damage_times_the_damage_taken_bonus_rounded_half_to_even(float takenPercent, int hit, int dealt, int hpAfter)
    {
        // Define gives 20 hit points by default. A hit of 3 at +50 percent is 4.5, rounds to 4 and
        // leaves 16. The dealt value is only compared with zero, for the tint; the amount itself
        // shows in hpAfter.
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("intake"), new Vector2(5, 5));
        monster.Shared.damageTakenPercent = takenPercent;

        monster.Hit(hit);

        Assert.Equal(hpAfter, monster.Stats.hp);
        Assert.Equal(dealt > 0, monster.View.hitTintPlaying);
        Assert.Equal(hpAfter > 0, monster.Interactable.isVisible);
    }

    [Theory]
    [InlineData(10, 25f, 12)]  // 12.5 rounds to even
    [InlineData(10, 0f, 10)]
    [InlineData(0, 50f, 0)]    // nothing to grant, no text
    public void The_dead_state_grants_experience_once_with_the_party_bonus(int exp, float bonus, int granted)
    {
        using var arena = new MonsterArena();
        arena.Run.Compute.GetPartyStats(0).expPercent = bonus;
        MonsterArena.Built monster = arena.Spawn(arena.Define("exp", exp: exp), new Vector2(5, 5));
        var level = arena.Run.Scene.Resolve<ILevelHandler>();
        int gained = 0;
        // Amounts are summed rather than stored, so a second grant would show: 12 from a base of
        // 10 at 25 percent would become 24.
        level.AddExpListener(amount => gained += amount);

        monster.Hit(100);
        Assert.True(arena.Run.Host.RunUntil(() => monster.Behavior.state == MonsterConstant.STATE_DEAD, 120));
        // The monster stays dead for 60 frames and is then hit again, which covers both a grant
        // repeated by the running state and one repeated by a new hit.
        arena.Run.Host.RunFrames(60);
        monster.Hit(100);
        arena.Run.Host.RunFrames(10);

        Assert.Equal(granted, gained);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hit_numbers_and_the_experience_text_float_only_while_the_players_setting_is_on(bool on)
    {
        using var arena = new MonsterArena();
        arena.Run.Scene.Resolve<IDamageNumberService>().isDamageNumberOn = on;
        MonsterBasicObject basic = arena.Run.Scene.Resolve<IGlobalMonsterConfig>().basicConfig!;
        var numbers = arena.Run.Host.Services.Get<Sixfold.Engine.FloatingText.FloatingTextSpawner>();
        MonsterArena.Built monster = arena.Spawn(arena.Define("numbers", exp: 10), new Vector2(5, 5));

        monster.Hit(5);
        Assert.Equal(on, System.Linq.Enumerable.Any(numbers.Live, n => n.Template == basic.damageFxSample));
        monster.Hit(100);
        // RunUntil returns false when its limit runs out. With the setting on it stops at the
        // first experience text; with it off, all 180 frames must pass without one.
        Assert.Equal(on, arena.Run.Host.RunUntil(() => System.Linq.Enumerable.Any(numbers.Live, n => n.Template == basic.expFxSample), 180));
    }

    [Fact]
    public void The_first_kill_of_the_queen_is_recorded_once()
    {
        using var arena = new MonsterArena();
        var tracking = arena.Run.Scene.Resolve<TrackingModel>();
        MonsterConfigObject queen = arena.Define("queen", id: MonsterBehavior.SlimeQueenId);
        MonsterArena.Built first = arena.Spawn(queen, new Vector2(5, 5));
        MonsterArena.Built second = arena.Spawn(queen, new Vector2(-5, 5));

        // Both queens are hit before any frame runs, so their deaths are handled close together
        // and the second must still find the kill already recorded.
        first.Hit(100);
        second.Hit(100);

        arena.Run.Host.RunFrames(30);

        Assert.Equal(1, tracking.bossSlimeQueenDead);
        string analytics = System.IO.File.ReadAllText(System.IO.Path.Combine(arena.Run.DataFolder, AnalyticsLogFile.FileName));
        string line = Assert.Single(analytics.Split('\n'), l => l.Contains("SLIME_QUEEN_KILL", System.StringComparison.Ordinal));
        Assert.Contains("party_power", line, System.StringComparison.Ordinal);
        // This is the totalPower that the arena's party reports.
        Assert.Contains("1234", line, System.StringComparison.Ordinal);
    }

    [Fact]
    public void Death_drops_the_loot_once_and_a_respawn_during_the_disappearance_brings_back_a_fresh_monster()
    {
        using var arena = new MonsterArena();
        MonsterConfigObject config = arena.Define("loot", drops: """[ { "config": { "$type": "RecordingDrop" }, "amount": 4 } ]""");
        // The recorder is taken from the loaded config, so the assertions below rely on the
        // spawned monster dropping through this same instance.
        var drop = (RecordingDrop)config.droppedObjects[0].config!;
        MonsterArena.Built monster = arena.Spawn(config, new Vector2(5, 5));
        // The token is never cancelled, so only the respawn can end this stun.
        var stun = new CancelToken();
        monster.Status.Stun(stun);

        monster.Hit(100);
        Assert.True(arena.Run.Host.RunUntil(() => monster.View.disappearing, 120));
        Assert.Equal(new[] { (new Vector2(5, 5), 4) }, drop.Drops);

        monster.Shared.damageTakenPercent = 30;
        monster.Shared.lockMove = true;
        monster.Monster.Spawn(new Vector2(6, 5));
        Assert.True(arena.Run.Host.RunUntil(() => monster.Interactable.isVisible, 120));
        // The respawn came while the body was disappearing. These 3.5 seconds give a disappearance
        // left running the time to show itself, as an inactive object or a flag still set.
        arena.Run.Host.AdvanceSeconds(3.5f);

        Assert.True(monster.Monster.transform.GameObject.ActiveSelf);
        Assert.False(monster.View.disappearing);
        Assert.Equal(20, monster.Stats.hp);
        Assert.Equal(0f, monster.Shared.damageTakenPercent);
        Assert.False(monster.Status.stunned);
        Assert.Single(drop.Drops);
    }

    [Fact]
    public void Stuns_overlap_by_token_slows_come_back_in_any_order_and_a_token_cancelled_after_Clear_still_reports()
    {
        using var arena = new MonsterArena();
        MonsterArena.Built monster = arena.Spawn(arena.Define("status"), new Vector2(5, 5));
        var heard = new System.Collections.Generic.List<bool>();
        monster.Status.AddStunListener(heard.Add);
        var first = new CancelToken();
        var second = new CancelToken();

        monster.Status.Stun(first);
        monster.Status.Stun(second);
        first.Cancel();
        Assert.True(monster.Status.stunned);
        second.Cancel();
        Assert.False(monster.Status.stunned);
        // Each Stun call reports true, even when the monster is already stunned. Cancelling the
        // first token reports nothing, because the second still holds; only the last one to go
        // reports false.
        Assert.Equal(new[] { true, true, false }, heard);

        float speed = monster.Container.Resolve<Sixfold.Engine.Navigation.NavAgent>().Speed;
        var slow30 = new CancelToken();
        var slow20 = new CancelToken();
        monster.Status.SlowMove(30, slow30);
        monster.Status.SlowMove(20, slow20);
        // Slows add up: 30 and 20 make -50. Cancelling a token gives back its own share, so ending
        // the 30 first leaves -20.
        Assert.Equal(-50f, monster.Movement.bonusSpeedPercent);
        slow30.Cancel();
        Assert.Equal(-20f, monster.Movement.bonusSpeedPercent);
        slow20.Cancel();
        Assert.Equal(0f, monster.Movement.bonusSpeedPercent);
        Assert.Equal(speed, monster.Container.Resolve<Sixfold.Engine.Navigation.NavAgent>().Speed);

        var late = new CancelToken();
        var slowAttack = new CancelToken();
        monster.Status.Stun(late);
        monster.Status.SlowAttack(40, slowAttack);
        monster.Status.Clear();
        heard.Clear();
        late.Cancel();
        slowAttack.Cancel();
        // The list was emptied after Clear, so the single false comes from the late token. The
        // attack bonus must stay at 0: giving the 40 back a second time would leave the monster
        // faster than it began.
        Assert.Equal(new[] { false }, heard);
        Assert.Equal(0f, monster.Attack.bonusSpeedPercent);

        // A token already ended holds nothing.
        var ended = new CancelToken();
        ended.Cancel();
        monster.Status.Stun(ended);
        Assert.False(monster.Status.stunned);
    }
}
