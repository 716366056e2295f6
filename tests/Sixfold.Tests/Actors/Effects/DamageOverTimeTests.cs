using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Effects;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>Bleeding, burn and poisoning on the real hero and monster hosts, on a clock of sixtieths of a second.</summary>
public sealed class DamageOverTimeTests
{
    private static AEffectDamageData HeroRecord(EffectRig rig, string kind, int damage) => kind switch
    {
        "Bleeding" => rig.HeroRecord<HeroEffectBleedingData>(damage),
        "Burn" => rig.HeroRecord<HeroEffectBurnData>(damage),
        _ => rig.HeroRecord<HeroEffectPoisoningData>(damage),
    };

    /// <summary>
    /// One stack on the hero: the first tick lands with the hit, then one every step while time is left; a step at
    /// least as long as the series gives one tick, and a step not above 0 gives none and ends the series at once.
    /// Each tick is atkPercent (15) of the record's damage, half to even, quiet, from the record's sender.
    /// </summary>
    [Theory]
    [InlineData("Burn", 3f, 1f, 50, 3, 8)]
    [InlineData("Bleeding", 2.5f, 1f, 30, 3, 4)]
    [InlineData("Poisoning", 1f, 1f, 50, 1, 8)]
    [InlineData("Burn", 1f, 2f, 50, 1, 8)]
    [InlineData("Bleeding", 3f, 0f, 50, 0, 0)]
    [InlineData("Poisoning", 3f, -1f, 50, 0, 0)]
    public void A_series_ticks_from_the_hit_at_its_step_while_its_time_lasts(string kind, float duration, float step, int damage, int ticks, int each)
    {
        using var rig = new EffectRig();
        AEffectOverTime template = rig.HeroTemplate<AEffectOverTime>(
            $$"""{"$type": "HeroEffect{{kind}}Object", "m_duration": {{duration}}, "m_step": {{step}}, "atkPercent": 15, "m_maxStack": 5, "m_effect": "fx-status-{{kind.ToLowerInvariant()}}"}""");
        AEffectDamageData record = HeroRecord(rig, kind, damage);
        var times = new List<float>();
        List<WorldMessage.Damage> hits = rig.Hits(rig.HeroBody);
        rig.HeroBody.AddDamageListener(h =>
        {
            if (h.quietHit)
            {
                times.Add(rig.Now);
            }
        });

        float start = rig.Now;
        rig.HeroBody.Receive(EffectRig.Carrying(EffectRig.Kind(kind), record));
        var effect = (AEffectOverTime)rig.HeroHost.effects.Single();
        Assert.NotSame(template, effect);
        Assert.Equal(Math.Min(ticks, 1), times.Count);
        GameObject view = EffectRig.View(rig.HeroBody, "effect-" + kind.ToLowerInvariant())!;
        Assert.Equal(ticks > 0, view.ActiveSelf);
        if (ticks > 0)
        {
            // The copy of the looping view sits at half the body's height, in its holder just below the feet.
            Assert.Equal(new Vector2(0f, -0.05f), view.Transform.LocalPosition);
            Assert.Equal(rig.Hero.Resolve<HeroVisualConfig>().height * 0.5f, view.Transform.Children[0].LocalPosition.Y, 4);
        }

        rig.RunTo(start + duration - 0.05f);
        Assert.Equal(ticks > 0, view.ActiveSelf);
        rig.RunTo(start + Math.Max(duration, step) + 0.5f);

        WorldMessage.Damage[] quiet = hits.Where(h => h.quietHit).ToArray();
        Assert.Equal(ticks, quiet.Length);
        Assert.All(quiet, h => Assert.Equal((each, rig.Hero.Resolve<Transform>(), (Type?)null, false), (h.damage, h.sender!, h.effect, h.isCritical)));
        for (int i = 0; i < ticks; i++)
        {
            Assert.InRange(times[i] - start, (i * step) - 0.001f, (i * step) + (2f / 60f));
        }

        Assert.False(view.ActiveSelf);
        Assert.Equal(0, effect.stackCount);
        Assert.Equal(0, effect.seriesCount);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// Maximum stack 3 on the hero: two stacks start series, the third strikes 5 % of the hero's current hit points,
    /// stops the older series and leaves the second; hits meanwhile are ignored; when the second ends the effect is
    /// idle, and the next hit starts over from one stack.
    /// </summary>
    [Fact]
    public void The_maximum_stack_strikes_once_keeps_the_newest_series_and_starts_over_after_it()
    {
        using var rig = new EffectRig();
        rig.HeroTemplate<AEffectOverTime>("""{"$type": "HeroEffectBleedingObject", "m_duration": 3, "m_step": 1, "atkPercent": 10, "m_maxStack": 3, "m_stackPercent": 5, "m_effect": "fx-status-bleeding"}""");
        rig.Hero.Resolve<HeroStats>().hp = 1000;
        HeroEffectBleedingData record = rig.HeroRecord<HeroEffectBleedingData>(40);
        List<WorldMessage.Damage> hits = rig.Hits(rig.HeroBody);
        WorldMessage.Damage bleed = EffectRig.Carrying<IEffectBleeding>(record);

        float start = rig.Now;
        rig.HeroBody.Receive(bleed);
        rig.RunTo(start + 0.5f);
        rig.HeroBody.Receive(bleed);
        var effect = (AEffectOverTime)rig.HeroHost.effects.Single();
        Assert.Equal((2, 2), (effect.stackCount, effect.seriesCount));
        rig.RunTo(start + 1.2f);
        int before = hits.Count;
        rig.HeroBody.Receive(bleed);
        Assert.Equal((3, 1), (effect.stackCount, effect.seriesCount));
        Assert.Equal(new[] { 50 }, hits.Skip(before).Where(h => h.quietHit).Select(h => h.damage));

        // Ignored while the second series runs out: only its own ticks (at 1.5 and 2.5) land.
        rig.HeroBody.Receive(bleed);
        before = hits.Count;
        rig.RunTo(start + 3.6f);
        Assert.Equal(new[] { 4, 4 }, hits.Skip(before).Where(h => h.quietHit).Select(h => h.damage));
        Assert.Equal((0, 0), (effect.stackCount, effect.seriesCount));
        Assert.False(effect.view!.ActiveSelf);

        rig.HeroBody.Receive(bleed);
        Assert.Equal((1, 1), (effect.stackCount, effect.seriesCount));
        Assert.Same(effect, rig.HeroHost.effects.Single());
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// A monster's maximum bleeding stack strikes only from a hero's record: 8 % of its current hit points (3 % on a
    /// boss), quiet; a monster's own record strikes nothing and its last stack runs an ordinary series instead.
    /// </summary>
    [Theory]
    [InlineData("hero", false, 80)]
    [InlineData("hero", true, 30)]
    [InlineData("monster", false, 0)]
    public void A_monster_bleeds_out_at_the_maximum_stack_only_from_a_hero(string attacker, bool boss, int blow)
    {
        using var rig = new EffectRig();
        rig.MonsterTemplate<AEffectOverTime>("""{"$type": "MonsterEffectBleedingObject", "m_duration": 3, "m_step": 1, "atkPercent": 10, "m_maxStack": 2, "m_creepStackPercent": 8, "m_bossStackPercent": 3}""");
        EffectMonster monster = rig.Monster(new Vector2(6, 4), hp: 1000, boss: boss);
        AEffectBleedingData record = attacker == "hero" ? rig.HeroRecord<HeroEffectBleedingData>(50) : new MonsterEffectBleedingData { damage = 50 };
        WorldMessage.Damage bleed = EffectRig.Carrying<IEffectBleeding>(record);

        monster.Body.Receive(bleed);
        monster.Body.Receive(bleed);
        var effect = monster.Effect<AEffectOverTime>();
        int[] taken = monster.Hits.Where(h => h.quietHit).Select(h => h.damage).ToArray();
        Assert.Equal(blow > 0 ? new[] { 5, blow } : new[] { 5, 5 }, taken);
        Assert.Equal(blow > 0 ? 1 : 2, effect.seriesCount);
        Assert.Equal(1000 - taken.Sum(), monster.Stats.hp);
        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// The burn blast at the maximum stack: one quiet hit of atkPercent (50) of the record's damage (40) to every
    /// visible member of the burning monster's side in range, itself included, ten bodies at most, each once; a body
    /// of another side on the same layer, and the hero, are left alone.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(11, 10)]
    public void The_burn_blast_strikes_the_burning_side_around_it_ten_at_most(int others, int struck)
    {
        using var rig = new EffectRig();
        rig.MonsterTemplate<AEffectOverTime>("""{"$type": "MonsterEffectBurnObject", "m_triggerRange": 1.5, "m_duration": 3, "m_step": 1, "atkPercent": 50, "m_maxStack": 2}""");
        EffectMonster burning = rig.Monster(new Vector2(8, 4));
        var crowd = new List<EffectMonster> { burning };
        for (int i = 0; i < others; i++)
        {
            float angle = i * MathF.Tau / others;
            crowd.Add(rig.Monster(new Vector2(8, 4) + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.9f)));
        }

        EffectMonster far = rig.Monster(new Vector2(11, 4));
        GameObject stranger = rig.Run.Host.Scene.Create("stranger");
        stranger.Transform.SetParent(rig.Run.Map!.Resolve<Sixfold.Engine.Injection.LifetimeScope>().Transform);
        stranger.Transform.Position = new Vector2(8.5f, 4);
        stranger.AddComponent<CircleCollider>().Radius = 0.2f;
        stranger.AddComponent<Rigidbody>();
        TestMonster other = stranger.AddComponent<TestMonster>();
        other.Visible(true);
        List<WorldMessage.Damage> strangerHits = rig.Hits(other);
        rig.Combat.Place(new Vector2(8, 4.5f));
        List<WorldMessage.Damage> heroHits = rig.Hits(rig.HeroBody);
        rig.Run.Host.RunFrame();

        AEffectBurnData record = rig.HeroRecord<HeroEffectBurnData>(40);
        burning.Body.Receive(EffectRig.Carrying<IEffectBurn>(record));
        burning.Body.Receive(EffectRig.Carrying<IEffectBurn>(record));

        // The burning monster's own ticks come from the hero; the blast comes from the burning monster.
        bool Blast(WorldMessage.Damage h) => h.sender == burning.Body.transform;
        WorldMessage.Damage[] blasts = crowd.Concat(new[] { far }).SelectMany(m => m.Hits).Where(Blast).ToArray();
        Assert.Equal(struck, blasts.Length);
        Assert.All(blasts, h => Assert.Equal((20, true, (Type?)null), (h.damage, h.quietHit, h.effect)));
        Assert.All(crowd, m => Assert.InRange(m.Hits.Count(Blast), 0, 1));
        Assert.Empty(far.Hits);
        Assert.Empty(strangerHits);
        Assert.Empty(heroHits);
        if (others < 10)
        {
            Assert.Contains(burning.Hits, Blast);
        }

        Assert.Equal(string.Empty, rig.Errors);
    }

    /// <summary>
    /// Poisoning at its maximum stack stuns through a hit of 0 damage carrying a stun of m_stunDuration; a boss
    /// ignores the stun, and the poisoning still starts over once its newest series has run out.
    /// </summary>
    [Theory]
    [InlineData("hero")]
    [InlineData("monster")]
    [InlineData("boss")]
    public void Poisoning_at_the_maximum_stuns_through_a_hit_of_nothing(string side)
    {
        using var rig = new EffectRig();
        string json = """{"$type": "SideEffectPoisoningObject", "m_duration": 3, "m_step": 1, "atkPercent": 10, "m_maxStack": 2, "m_stunDuration": 1}""";
        IInteractable body;
        Func<bool> stunned;
        AStatusEffect host;
        if (side == "hero")
        {
            rig.HeroTemplate<AEffectOverTime>(json.Replace("Side", "Hero", StringComparison.Ordinal));
            (body, stunned, host) = (rig.HeroBody, () => rig.HeroStatus.stunned, rig.HeroHost);
        }
        else
        {
            rig.MonsterTemplate<AEffectOverTime>(json.Replace("Side", "Monster", StringComparison.Ordinal));
            EffectMonster monster = rig.Monster(new Vector2(6, 4), boss: side == "boss");
            (body, stunned, host) = (monster.Body, () => monster.Status.stunned, monster.Host);
        }

        List<WorldMessage.Damage> hits = rig.Hits(body);
        AEffectPoisoningData record = rig.HeroRecord<HeroEffectPoisoningData>(50);
        float start = rig.Now;
        body.Receive(EffectRig.Carrying<IEffectPoisoning>(record));
        rig.RunTo(start + 0.2f);
        body.Receive(EffectRig.Carrying<IEffectPoisoning>(record));

        WorldMessage.Damage stun = Assert.Single(hits, h => h.effect == typeof(IEffectStun));
        Assert.Equal((0, null, 1f), (stun.damage, stun.sender, Assert.IsType<EffectStunData>(stun.effectData).duration));
        Assert.Equal(side != "boss", stunned());
        Assert.Equal(side != "boss", EffectRig.View(body, "effect-stun") is { ActiveSelf: true });
        rig.RunTo(start + 1.25f);
        Assert.False(stunned());

        var poisoning = host.effects.OfType<AEffectPoisoning>().Single();
        Assert.Equal((2, 1), (poisoning.stackCount, poisoning.seriesCount));
        rig.RunTo(start + 3.1f);
        Assert.Equal((0, 0), (poisoning.stackCount, poisoning.seriesCount));
        Assert.Equal(string.Empty, rig.Errors);
    }
}
