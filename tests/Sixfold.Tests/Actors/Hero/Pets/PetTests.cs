using System;
using System.Linq;
using System.Numerics;
using System.Threading;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Pets;

[RunsLong]
public sealed class PetTests
{
    private const float Eps = 1e-3f;

    private static readonly WorldMessage.Damage Lethal = new(100000, null, null, null, false, false);

    /// <summary>
    /// However a pet loses its place (hidden from outside, struck down, summoned already dead), its hit points are 0,
    /// it plays "Die" into "Dead", it is no longer among the map's pets, and its container goes 2 s of scaled time
    /// after "Dead" began, not earlier.
    /// </summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("killed")]
    [InlineData("summoned dead")]
    public void A_hidden_pet_is_a_dead_pet_and_is_gone_two_scaled_seconds_after_Dead(string how)
    {
        using var run = new PetRun();
        Pet pet;
        if (how == "summoned dead")
        {
            pet = new Pet(run.Summon(new Vector2(4, 1), hp: 0)!);
        }
        else
        {
            pet = run.SummonWalking(new Vector2(4, 1));
            Assert.Single(run.Manager.Pets);
            Assert.Contains(pet.Interactable, run.Manager.GetLiveParty(0).Select(e => e.interactable));
            run.Run.Host.Run(() =>
            {
                if (how == "hidden")
                {
                    pet.Interactable.Visible(false);
                }
                else
                {
                    pet.Interactable.Receive(Lethal);
                }
            });
            Assert.Empty(run.Manager.Pets);
        }

        Assert.Equal(0, pet.Stats.hp);
        Assert.False(pet.Interactable.isVisible);
        FrameTime time = run.Run.Host.Time;
        Assert.True(run.Run.Host.RunUntil(() => pet.State == HeroConstant.STATE_DEAD, 60), $"state '{pet.State}'");
        double dead = time.Time;
        Assert.True(run.Run.Host.RunUntil(() => pet.Gone, 300));
        Assert.InRange(time.Time - dead, 2.0 - 1e-6, 2.0 + (1.5 / 60));
        Assert.Empty(run.Manager.Pets);
        Assert.DoesNotContain(pet.Interactable, run.Manager.GetLiveParty(0).Select(e => e.interactable));
    }

    /// <summary>
    /// The summoner ends a pet by disposing its container, and a map that goes takes its pets along: either way the
    /// pet hides first, which marks it dead, and nothing fails on the way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disposing_a_pet_from_outside_hides_it_and_marks_it_dead(bool withTheMap)
    {
        using var run = new PetRun();
        Pet pet = run.SummonWalking(new Vector2(4, 1));
        Pet other = run.SummonWalking(new Vector2(5, 2));
        run.Run.Host.Run(() =>
        {
            if (withTheMap)
            {
                run.Run.Map!.Dispose();
            }
            else
            {
                pet.Scope.DisposeContainer();
            }
        });

        Assert.Equal(0, pet.Stats.hp);
        Assert.False(pet.Interactable.isVisible);
        Assert.Equal(withTheMap ? 0 : 90, other.Stats.hp);
        Assert.Equal(withTheMap ? System.Array.Empty<string>() : new[] { "pet-2" }, run.Manager.Pets);
        run.Run.Host.RunFrames(3);
        Assert.True(pet.Gone);
        Assert.Equal(withTheMap, other.Gone);
        Assert.Empty(run.Run.Log.Errors);
    }

    /// <summary>A stunned pet that loses the stick stops at once and keeps its vision off; free, it settles and looks again.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Letting_go_of_the_stick_settles_a_free_pet_and_stops_a_stunned_one(bool stunned)
    {
        using var run = new PetRun();
        Pet pet = run.SummonWalking(new Vector2(5, 1));
        run.Run.Input.KeyDown(Key.D);
        run.Run.Host.RunFrames(10);
        Assert.True(pet.Shared.isMove);
        if (stunned)
        {
            run.Run.Host.Run(() => pet.Status.Stun(new CancelToken()));
        }

        run.Run.Input.KeyUp(Key.D);
        run.Run.Host.RunFrames(2);

        Assert.Equal(!stunned, pet.Vision.IsActive);
        if (stunned)
        {
            Assert.False(pet.Shared.isMove);
            Vector2 at = pet.Position;
            run.Run.Host.RunFrames(30);
            Assert.True(Vector2.Distance(at, pet.Position) < 0.3f, $"a stunned pet walked from {at} to {pet.Position}");
        }
        else
        {
            Assert.True(pet.Shared.isMove);
            Assert.True(run.Run.Host.RunUntil(() => !pet.Shared.isMove, 300));
        }
    }

    /// <summary>
    /// A village teleport leaves the pet where it is, untouched; a teleport inside the world puts it beside the party
    /// at once (still shown), 0.5 to 1 around the target a second later, and back in the fight a second after that.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pets_follow_teleports_inside_the_world_and_ignore_village_ones(bool village)
    {
        using var run = new PetRun();
        Pet pet = run.SummonWalking(new Vector2(4, 1));
        Vector2 before = pet.Position;
        int switches = pet.Vision.Switches.Count;
        var target = new Vector2(10, 8);
        var party = new Vector2(2, 1);
        IPublisher<WorldMessage.Teleport> publisher = run.Run.Scene.Resolve<IPublisher<WorldMessage.Teleport>>();
        run.Run.Host.Run(() => publisher.Publish(new WorldMessage.Teleport(village, target, party)));

        if (village)
        {
            run.Run.Host.RunFrames(150);
            Assert.False(pet.Shared.teleport);
            Assert.True(pet.Shared.ready);
            Assert.Equal(switches, pet.Vision.Switches.Count);
            Assert.True(Vector2.Distance(before, pet.Position) < 0.05f, $"moved from {before} to {pet.Position}");
            Assert.True(pet.Interactable.isVisible);
            return;
        }

        Assert.True(pet.Shared.teleport);
        Assert.True(pet.Interactable.isVisible);
        Assert.False(pet.Vision.IsActive);
        Assert.InRange(Vector2.Distance(party, pet.Position), 0.5f - Eps, 1f + Eps);

        run.Run.Host.RunFrames(61);
        Assert.InRange(Vector2.Distance(target, pet.Position), 0.5f - Eps, 1f + Eps);
        Assert.True(pet.Shared.teleport);

        run.Run.Host.RunFrames(60);
        Assert.False(pet.Shared.teleport);
        Assert.True(pet.Shared.ready);
        Assert.True(pet.Vision.IsActive);
        Assert.True(pet.Interactable.isVisible);
    }

    /// <summary>
    /// A summons that does not bring a pet leaves nothing behind: cancelled at once, timed out (a template without a
    /// target, after more than a second of scaled time), or asked of a map that is gone.
    /// </summary>
    [Theory]
    [InlineData("cancelled")]
    [InlineData("timed out")]
    [InlineData("map gone")]
    public void A_summons_without_a_pet_leaves_no_container_and_no_entry(string how)
    {
        using var run = new PetRun();
        var cancellation = new CancellationTokenSource();
        Func<HeroConfigObject> definition = () => run.PetDefinition();
        switch (how)
        {
            case "cancelled":
                cancellation.Cancel();
                break;
            case "timed out":
                run.Run.Content.AddJson("pet-without-target", """{ "name": "pet", "components": [ { "$type": "TestHeroScope" } ] }""");
                definition = () =>
                {
                    var d = run.PetDefinition("pet-without-target");
                    d.visual.behaviorType = null;
                    d.visual.movementType = null;
                    d.visual.visionType = null;
                    d.visual.atkType = null;
                    return d;
                };
                break;
            case "map gone":
                run.Run.Map!.Dispose();
                break;
        }

        double start = run.Run.Host.Time.Time;
        Assert.Null(run.Summon(new Vector2(4, 1), cancellation: cancellation.Token, definition: definition()));
        if (how == "timed out")
        {
            Assert.True(run.Run.Host.Time.Time - start > 1.0);
        }

        run.Run.Host.RunFrames(1);
        Assert.DoesNotContain(run.Run.Host.Scene.FindObjectsOfType<LifetimeScope>(includeInactive: true), s => s.GameObject.Name == "pet");
        Assert.Empty(run.Manager.Pets);
    }

    /// <summary>
    /// A recovery cut short by a chase does not block the next one: the pet runs to its target and strikes it, and
    /// once the target is lost again the pet walks back to the party's resting point.
    /// </summary>
    [Fact]
    public void An_interrupted_recovery_recovers_later()
    {
        using var run = new PetRun();
        Pet pet = run.SummonWalking(new Vector2(6, 1));
        TestTarget target = run.Target(new Vector2(9, 7));

        run.Run.Host.Run(() => pet.Vision.Choose(null));
        Assert.True(pet.Movement.recovering);
        run.Run.Host.RunFrames(5);

        run.Run.Host.Run(() => pet.Vision.Choose(target));
        Assert.False(pet.Movement.recovering);
        run.Run.Host.RunFrames(60);
        Assert.True(Vector2.Distance(pet.Position, target.transform.Position) < 5f, $"the chase did not go towards the target: {pet.Position}");
        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 300), $"the pet at {pet.Position} never struck the target");

        run.Run.Host.Run(() => pet.Vision.Choose(null));
        Assert.True(pet.Movement.recovering);
        Assert.True(run.Run.Host.RunUntil(() => !pet.Movement.recovering, 600));
        Assert.False(pet.Shared.isMove);
        Vector2 root = run.Run.Movement.centerIdlePosition;
        Assert.True(Vector2.Distance(pet.Position, root) <= 1.3f, $"the pet stopped at {pet.Position}, the party rests at {root}");
    }

    /// <summary>
    /// While the player steers, a summoned pet far behind the walking party leaves the target it was striking (one that
    /// keeps in reach at its side) and catches up with the moving centre (it runs faster the farther it trails) with its vision off; let go, it
    /// settles near the centre and looks again.
    /// </summary>
    [Fact]
    public void A_summoned_pet_follows_the_party()
    {
        using var run = new PetRun(partySize: 3);
        Pet pet = run.SummonWalking(new Vector2(-6, 1));
        TestTarget target = run.Target(new Vector2(-6.5f, 1));
        run.Run.Host.Run(() => pet.Vision.Choose(target));
        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 300), $"the pet at {pet.Position} never struck the target");
        float speed = run.Run.Scene.Resolve<IGlobalHeroConfig>().basic!.moveSpeed;
        Transform[] heroes = run.Manager.Heroes.Select(h => h.interactable.transform).ToArray();
        bool walking = true;
        using IDisposable walk = run.Run.Host.Loop.Add(FramePhase.Update, 0, () =>
        {
            if (walking)
            {
                foreach (Transform hero in heroes)
                {
                    hero.Position += new Vector2(speed * run.Run.Host.Time.DeltaTime, 0);
                }

                // The target keeps in reach at the pet's side: only the stick can end that fight.
                target.transform.Position = pet.Position + new Vector2(0.3f, 0);
            }
        });

        run.Run.Input.KeyDown(Key.D);
        run.Run.Host.RunFrames(3);
        Assert.True(pet.Shared.activeInput);
        Assert.False(pet.Vision.IsActive);
        int struck = target.Hits.Count;
        float startGap = Vector2.Distance(pet.Position, run.Run.Movement.centerMovingPosition);
        Assert.True(pet.Agent.Speed > speed * 2, $"a pet {startGap} behind runs at {pet.Agent.Speed}");

        run.Run.Host.RunFrames(180);
        float gap = Vector2.Distance(pet.Position, run.Run.Movement.centerMovingPosition);
        Assert.True(gap < 1.5f, $"the pet trails by {gap} (it started {startGap} behind)");
        Assert.Equal(struck, target.Hits.Count);

        walking = false;
        run.Run.Input.KeyUp(Key.D);
        Assert.True(run.Run.Host.RunUntil(() => !pet.Shared.isMove, 300));
        Assert.False(pet.Shared.activeInput);
        Assert.True(pet.Vision.IsActive);
        gap = Vector2.Distance(pet.Position, run.Run.Movement.centerMovingPosition);
        Assert.True(gap <= 1.6f, $"the pet settled {gap} from the centre");
    }

    /// <summary>
    /// The pet's damage intake: damage taken in percent, the reduction value and percent (rounding halves to even),
    /// at least 1 once a hit lands, shields absorbing part or all of it; nothing while teleporting or for a hit below 1.
    /// </summary>
    [Theory]
    [InlineData(5, 50f, 0, 0f, 0, false, 8)]
    [InlineData(3, 50f, 0, 0f, 0, false, 4)]
    [InlineData(1, 0f, 10, 0f, 0, false, 1)]
    [InlineData(33, 0f, 0, 50f, 0, false, 16)]
    [InlineData(10, 0f, 0, 0f, 10, false, 0)]
    [InlineData(10, 0f, 0, 0f, 4, false, 6)]
    [InlineData(0, 0f, 0, 0f, 0, false, 0)]
    [InlineData(10, 0f, 0, 0f, 0, true, 0)]
    public void Damage_intake(int damage, float takenPercent, int reduceValue, float reducePercent, int shield, bool teleporting, int lost)
    {
        using var run = new PetRun();
        Pet pet = run.SummonWalking(new Vector2(4, 1));
        pet.Shared.damageTakenPercent = takenPercent;
        pet.Stats.damageReduceValue = reduceValue;
        pet.Stats.damageReducePercent = reducePercent;
        pet.Shared.teleport = teleporting;
        run.Run.Host.Run(() =>
        {
            if (shield > 0)
            {
                pet.Shield.Add(shield, 100f, new CancelToken());
            }

            pet.Interactable.Receive(new WorldMessage.Damage(damage, null, null, null, false, false));
        });

        Assert.Equal(90 - lost, pet.Stats.hp);
        Assert.True(pet.Interactable.isVisible);
    }

    /// <summary>Heals and shields reach only the pet they name, and only while it lives; a heal stops at the maximum.</summary>
    [Theory]
    [InlineData("pet-1", 50, 30, 80)]
    [InlineData("pet-1", 80, 30, 90)]
    [InlineData("someone", 50, 30, 50)]
    public void Heals_reach_only_their_pet(string guiId, int hp, int heal, int after)
    {
        using var run = new PetRun();
        Pet pet = run.SummonWalking(new Vector2(4, 1));
        pet.Stats.hp = hp;
        IPartyBuff buff = run.Run.Map!.Resolve<IPartyBuff>();
        run.Run.Host.Run(() =>
        {
            buff.HealHero(guiId, heal, false);
            buff.ShieldHero(guiId, 7, 10f, new CancelToken());
        });

        Assert.Equal(after, pet.Stats.hp);
        Assert.Equal(guiId == "pet-1" ? 7 : 0, pet.Shield.value);
    }
}
