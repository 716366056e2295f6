/*
 * Checks how shields absorb damage and end, how interactables handle visibility and hits, and
 * which party buffs are published. Shield tests build an actor whose container holds an
 * interactable and a shield handler; the handler reacts to the interactable's visibility, and each
 * shield is tied to its owner's cancel token. A shield that is spent or times out cancels its
 * token, whereas one dropped by a visibility change or disposal leaves it alone. The other tests
 * use a bare interactable, a monster template or the map's party buffer.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public class ShieldAndInteractableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no case sees the shields or errors of another.
    /// </summary>
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>An actor in its own container under the map: its interactable and its shield stack, started.</summary>
    private (InteractableAxeBehavior body, IShieldHandler shields, IObjectResolver container) Actor()
    {
        InteractableAxeBehavior body = _rig.Host.Scene.Create("actor").AddComponent<InteractableAxeBehavior>();
        // The shield handler gets its interactable from this child container, so every actor has
        // its own pair, and disposing the container ends that actor alone.
        IObjectResolver container = _rig.Map.CreateChild(b =>
        {
            b.RegisterInstance(body).As<IInteractable>();
            b.RegisterEntryPoint<ShieldHandler>().As<IShieldHandler>();
        });
        // The handler is registered as an entry point, and this frame lets it start before a test
        // adds shields.
        _rig.Host.RunFrame();
        return (body, container.Resolve<IShieldHandler>(), container);
    }

    /// <summary>
    /// Shields as "value+token" (the same letter is one token granted twice), the hit, what it absorbs,
    /// the values left and the tokens cancelled.
    /// </summary>
    [Theory]
    [InlineData("4a 10b", 10, 10, "4", "a")]
    [InlineData("4a 3b", 10, 7, "", "a b")]
    [InlineData("5a", 3, 3, "2", "")]
    [InlineData("", 5, 0, "", "")]
    [InlineData("5a 5b", 7, 7, "3", "a")]
    [InlineData("5a", 5, 5, "", "a")]
    [InlineData("4a 10a", 10, 4, "", "a")]
    [InlineData("4a 3b 10a", 6, 6, "1", "a")]
    public void Damage_goes_through_the_shields_oldest_first(string stack, int hit, int absorbed, string left, string cancelled)
    {
        (_, IShieldHandler shields, _) = Actor();
        // Sorted by letter, so the cancelled tokens are joined in the order the cases list them.
        // The actor was never made visible here, and its shields absorb all the same.
        var tokens = new SortedDictionary<char, CancelToken>();
        var values = new List<int>();
        foreach (string shield in stack.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            char name = shield[^1];
            // A repeated letter reuses its token, which ties two shields together. In "4a 3b 10a"
            // a hit of 6 spends the 4, which cancels a and drops the 10 unspent; b gives the other
            // 2 and keeps 1.
            if (!tokens.TryGetValue(name, out CancelToken? token))
            {
                tokens[name] = token = new CancelToken();
            }

            int value = int.Parse(shield[..^1], System.Globalization.CultureInfo.InvariantCulture);
            values.Add(value);
            shields.Add(value, 60f, token);
        }

        Assert.Equal(values.Sum(), shields.value);
        // Only the absorbed part is returned. For "4a 10a" and a hit of 10 that is 4, because
        // emptying the first shield cancels the shared token and removes the second before it can
        // absorb.
        Assert.Equal(absorbed, shields.DealDamage(hit));
        int expectedLeft = left.Split(' ', StringSplitOptions.RemoveEmptyEntries).Sum(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expectedLeft, shields.value);
        // Checked before the draining hit below, which spends the remaining shields and so would
        // cancel their tokens as well.
        Assert.Equal(cancelled, string.Join(" ", tokens.Where(t => t.Value.cancelled).Select(t => t.Key)));

        // What is left absorbs exactly its rest, and the stack is then empty.
        Assert.Equal(expectedLeft, shields.DealDamage(1000));
        Assert.Equal(0, shields.value);
        Assert.Equal(0, shields.DealDamage(5));
    }

    [Fact]
    public void A_shield_ends_by_its_time_or_its_token_and_does_not_run_out_while_time_stands_still()
    {
        (_, IShieldHandler shields, _) = Actor();
        var timed = new CancelToken();
        var owned = new CancelToken();
        shields.Add(5, 1f, timed);
        shields.Add(7, 60f, owned);

        owned.Cancel();
        // Cancelling takes effect at once, without a frame: 12 falls to 5.
        Assert.Equal(5, shields.value);

        // Shield time is scaled time. Three seconds pass at scale 0 without using up the one
        // second of the timed shield.
        _rig.Host.Time.TimeScale = 0;
        _rig.Host.AdvanceSeconds(3);
        Assert.False(timed.cancelled);
        Assert.Equal(5, shields.value);

        _rig.Host.Time.TimeScale = 1;
        // 1.2 s is just past the shield's 1 s, and running out cancels the owner's token too.
        _rig.Host.AdvanceSeconds(1.2);
        Assert.True(timed.cancelled);
        Assert.Equal(0, shields.value);

        var broken = new CancelToken();
        // Comparisons with NaN are false, so such a duration could easily never end. The rule is
        // that the shield ends within two frames and cancels its token.
        shields.Add(4, float.NaN, broken);
        _rig.Host.RunFrames(2);
        Assert.True(broken.cancelled);
        Assert.Equal(string.Empty, _rig.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_visibility_change_or_the_end_of_the_actor_drops_every_shield_without_cancelling_tokens(bool disposeInstead)
    {
        (InteractableAxeBehavior body, IShieldHandler shields, IObjectResolver container) = Actor();
        // Done before the shields are added: a later change would drop them, and without it
        // Visible(false) below would be no change at all.
        body.Visible(true);
        var first = new CancelToken();
        var second = new CancelToken();
        shields.Add(5, 1f, first);
        shields.Add(6, 1f, second);

        if (disposeInstead)
        {
            container.Dispose();
        }
        else
        {
            body.Visible(false);
        }

        Assert.Equal(0, shields.value);
        Assert.Equal(0, shields.DealDamage(10));

        // Their timers stopped with them: the owners' tokens stay live.
        _rig.Host.AdvanceSeconds(2);
        Assert.False(first.cancelled);
        Assert.False(second.cancelled);

        // A late cancel by an owner finds nothing and harms nothing.
        first.Cancel();
        Assert.Equal(string.Empty, _rig.Errors);
    }

    /// <summary>Each step sets the visibility; the listener hears only the changes.</summary>
    [Theory]
    [InlineData("false", "")]
    [InlineData("true", "True")]
    [InlineData("true true", "True")]
    [InlineData("true false false true", "True False True")]
    public void Visibility_tells_only_changes(string steps, string heard)
    {
        // An interactable starts hidden, so a first "false" is silent. In "true false false true"
        // the repeated false is silent as well, leaving True False True.
        InteractableAxeBehavior body = _rig.Host.Scene.Create("tree").AddComponent<InteractableAxeBehavior>();
        var told = new List<bool>();
        body.AddVisibleListener(told.Add);
        foreach (string step in steps.Split(' '))
        {
            body.Visible(bool.Parse(step));
            Assert.Equal(bool.Parse(step), body.isVisible);
        }

        Assert.Equal(heard, string.Join(" ", told));
    }

    [Fact]
    public void Hits_reach_a_visible_target_only_and_a_listener_that_hides_it_does_not_silence_the_rest()
    {
        InteractableAxeBehavior body = _rig.Host.Scene.Create("tree").AddComponent<InteractableAxeBehavior>();
        var heard = new List<string>();
        // Visibility is checked when the hit arrives and not again for each listener, so the
        // second listener still hears the hit during which the first one hides the body.
        body.AddDamageListener(d =>
        {
            heard.Add("first " + d.damage);
            body.Visible(false);
        });
        body.AddDamageListener(d => heard.Add("second " + d.damage));
        var hit = new WorldMessage.Damage(12, null, null, null, false, false);

        // The body has not been shown yet, so this hit is dropped and not kept for later.
        body.Receive(hit);
        Assert.Empty(heard);

        body.Visible(true);
        body.Receive(hit);
        Assert.Equal(new[] { "first 12", "second 12" }, heard);

        // The first listener hid the body during the previous hit, so this one reaches nobody and
        // the count stays at 2.
        body.Receive(hit);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void Visibility_listeners_added_or_removed_while_told_count_from_the_next_change()
    {
        InteractableAxeBehavior body = _rig.Host.Scene.Create("tree").AddComponent<InteractableAxeBehavior>();
        var heard = new List<string>();
        Action<bool> late = v => heard.Add("late " + v);
        Action<bool> removed = v => heard.Add("removed " + v);
        // The first change goes to the listeners present when it began: "removed" still hears True
        // and "late" does not. On the second change "late" is told and "removed" is gone, and
        // adding "late" again during that change brings no extra call.
        body.AddVisibleListener(v =>
        {
            // Reading isVisible here shows that the new value is already set when the listeners
            // are told.
            heard.Add("first " + v + " " + body.isVisible);
            body.AddVisibleListener(late);
            body.RemoveVisibleListener(removed);
        });
        body.AddVisibleListener(removed);

        body.Visible(true);
        body.Visible(false);

        Assert.Equal(new[] { "first True True", "removed True", "first False False", "late False" }, heard);
    }

    [Fact]
    public void Authored_interactables_take_their_identity_from_the_template_and_the_monster_container()
    {
        var assets = new MemoryAssetSource().AddJson("templates/test-monster", """
            {
              "name": "monster",
              "components": [
                { "$type": "NavAgent", "Radius": 0.4 },
                { "$type": "InteractableMonsterBehavior", "m_priority": 3, "m_isBoss": true }
              ],
              "children": [
                { "name": "tree", "components": [ { "$type": "InteractableAxeBehavior", "m_size": 0.7, "m_priority": 1 } ] },
                { "name": "crystal", "components": [ { "$type": "InteractablePickaxeBehavior", "m_size": 0.9 } ] }
              ]
            }
            """);
        using var rig = new WorldRig(assets);
        var config = new MonsterConfigObject();
        config.visual.height = 1.5f;
        // The config is registered in a child container and the monster is instantiated through
        // it, so injection can reach the visual height.
        IObjectResolver monsterScope = rig.Map.CreateChild(b => b.RegisterInstance(config).AsSelf().WithoutInjection());
        GameObject monster = monsterScope.Instantiate(rig.Assets.Load<IObjectTemplate>("templates/test-monster"));

        IInteractable body = monster.GetComponent<InteractableMonsterBehavior>()!;
        // Priority and boss flag come from the template, the size from the NavAgent's radius 0.4,
        // and the center lies at half the configured height, 1.5 / 2 = 0.75.
        Assert.Equal((-100, 3, 0.4f, new Vector2(0, 0.75f), true), (body.teamId, body.priority, body.size, body.center, ((IInteractableWeapon)body).isBoss));
        Assert.Same(monster.Transform, body.transform);
        Assert.False(body.isVisible);

        IInteractable tree = monster.Transform.Find("tree")!.GameObject.GetComponent<InteractableAxeBehavior>()!;
        IInteractable crystal = monster.Transform.Find("crystal")!.GameObject.GetComponent<InteractablePickaxeBehavior>()!;
        Assert.Equal((-1, 1, 0.7f, Vector2.Zero), (tree.teamId, tree.priority, tree.size, tree.center));
        // The crystal's template gives no priority, so it reads 0.
        Assert.Equal((-1, 0, 0.9f), (crystal.teamId, crystal.priority, crystal.size));
        Assert.True(tree is IInteractableAxe && crystal is IInteractablePickaxe && tree is not IInteractableWeapon);
    }

    [Theory]
    [InlineData("heal", 0, 0f, false)]
    [InlineData("heal", 1, 0f, true)]
    [InlineData("shield", 5, 0f, false)]
    [InlineData("shield", 0, 2f, false)]
    [InlineData("shield", 5, -1f, false)]
    [InlineData("shield", 1, 0.1f, true)]
    public void The_party_buffer_publishes_only_requests_that_do_something(string kind, int amount, float duration, bool published)
    {
        var heals = new List<WorldMessage.HealHero>();
        var shields = new List<WorldMessage.ShieldHero>();
        using IDisposable a = _rig.Subscribe<WorldMessage.HealHero>(heals.Add);
        using IDisposable b = _rig.Subscribe<WorldMessage.ShieldHero>(shields.Add);
        // No frame is run after the calls below, so a request that is let through must reach the
        // subscribers before the call returns.
        var buff = _rig.Map.Resolve<IPartyBuff>();
        var token = new CancelToken();

        if (kind == "heal")
        {
            buff.HealHero("hero-1", amount, true);
            // The expected message is a separate instance, so the check goes by its values. A heal
            // of 0 leaves the list empty, and 1 is enough to be published.
            Assert.Equal(published ? new[] { new WorldMessage.HealHero("hero-1", amount, true) } : Array.Empty<WorldMessage.HealHero>(), heals);
        }
        else
        {
            buff.ShieldHero("hero-1", amount, duration, token);
            // A shield needs both an amount and a duration: 0 for 2 s and 5 for -1 s are dropped,
            // while 1 for 0.1 s goes through with the caller's own token.
            Assert.Equal(published ? new[] { new WorldMessage.ShieldHero("hero-1", amount, duration, token) } : Array.Empty<WorldMessage.ShieldHero>(), shields);
        }
    }
}
