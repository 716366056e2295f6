using System;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Skills;
using Sixfold.Tests.Actors.Hero.Combat;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The level-switched composite, the modifier skill and the summon skill on the real hero container.</summary>
public sealed class LevelModifierSummonSkillTests
{
    private const string PetAddress = "test-summon-pet";
    private const int PetId = 201;

    /// <summary>The test hero's actor with a figure on it, so skins show.</summary>
    private const string FigureActor = """
        {
          "name": "hero",
          "components": [
            { "$type": "HeroLifetimeScope" },
            { "$type": "Animator", "Controller": "animators/hero" },
            { "$type": "KinetraHandler", "m_animator": { "$path": "" }, "m_states": [
                { "stateName": "Idle" }, { "stateName": "Move" }, { "stateName": "Interact" }, { "stateName": "Skill" },
                { "stateName": "Dead" }, { "stateName": "Spawn" } ] },
            { "$type": "KinetraEventHandler" },
            { "$type": "Figure" },
            { "$type": "CircleCollider", "IsTrigger": true, "Radius": 0.3 },
            { "$type": "NavAgent", "Speed": 2.5, "Radius": 0.28 },
            { "$type": "HeroInteractable" },
            { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "" } }
          ]
        }
        """;

    private static string Summon(int limit, float lifeTime = 60f) => FormattableString.Invariant($$"""
        { "$type": "HeroSkillSummonObject", "m_skillName": "call", "m_hasVisual": true, "countdown": -1, "m_lifeTime": {{lifeTime}}, "m_spawnRadius": 2,
          "m_levels": [ { "description": "calls a pet", "data": [ { "limit": {{limit}}, "hpScale": 0.5, "atkScale": 0.25, "pet": { "$asset": "{{PetAddress}}" } } ] } ] }
        """);

    private static SkillRun SummonRun(string skill, int heroHp = 1001, int heroAtk = 30)
    {
        var run = new SkillRun(new[] { skill }, new[] { 0 }, r => r.Content.AddJson(PetAddress, ShippedPet()));
        var stats = run.Run.Runtime(run.HeroId).stats;
        stats.hp = heroHp;
        stats.atkDamage = heroAtk;
        return run;
    }

    private static void Started(SkillRun run)
    {
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Behavior.active, 200), run.Errors);
        run.Run.Host.RunFrames(62);
    }

    private static HeroSkillSummonObject SummonCopy(SkillRun run) => (HeroSkillSummonObject)run.Behavior.instanceSkills.Single();

    /// <summary>Each cast of the kind's limit: the oldest pet gives way when the kind is full, and a limit of 0 (an empty list at its limit) summons nothing and fails nothing.</summary>
    [Theory]
    [InlineData(0, new[] { 0, 0 }, 0)]
    [InlineData(1, new[] { 1, 1 }, 2)]
    [InlineData(2, new[] { 2, 2 }, 3)]
    public void At_the_limit_the_oldest_pet_gives_way_and_a_limit_of_zero_summons_nothing(int limit, int[] aliveAfterCast, int spawned)
    {
        using SkillRun run = SummonRun(Summon(limit));
        Started(run);
        HeroSkillSummonObject skill = SummonCopy(run);
        var seen = new System.Collections.Generic.List<IInteractable>();
        foreach (int alive in aliveAfterCast)
        {
            IInteractable[] before = skill.Pets(PetId).ToArray();
            ((IHeroSkill)skill).DealDamage();
            run.Run.Host.RunFrames(90);
            IInteractable[] now = skill.Pets(PetId).ToArray();
            Assert.Equal(alive, now.Length);
            seen.AddRange(now.Where(p => !seen.Contains(p)));
            if (limit > 0 && before.Length == limit)
            {
                // The oldest went (its object with its container); the younger stayed.
                Assert.False(before[0].transform.GameObject);
                Assert.All(before.Skip(1), p => Assert.Contains(p, now));
            }
        }

        Assert.Equal(spawned, seen.Count);
        Assert.Equal(string.Empty, run.Errors);
    }

    [Fact]
    public void A_pet_is_as_strong_as_the_hero_at_the_cast_floored_leaves_its_list_when_it_falls_or_its_time_ends_and_Stop_removes_the_rest()
    {
        using SkillRun run = SummonRun(Summon(2, lifeTime: 3f));
        Started(run);
        HeroSkillSummonObject skill = SummonCopy(run);
        ((IHeroSkill)skill).DealDamage();
        run.Run.Host.RunFrames(60);
        IInteractable[] pets = skill.Pets(PetId).ToArray();
        Assert.Equal(2, pets.Length);

        // 1001 × 0.5 = 500.5 and 30 × 0.25 = 7.5: both floored. The pet fights for the hero's team.
        foreach (IInteractable pet in pets)
        {
            IObjectResolver petScope = pet.transform.GameObject.GetComponent<LifetimeScope>()!.Container!;
            Assert.Equal(500, petScope.Resolve<HeroStatic>().maxHp);
            Assert.Equal(500, petScope.Resolve<HeroStats>().hp);
            Assert.Equal(7, petScope.Resolve<HeroStats>().atkDamage);
            Assert.Equal(run.Shared.invariant.teamId, pet.teamId);
        }

        // A fallen pet leaves the list: the next cast fills its place and removes nobody.
        pets[0].Visible(false);
        Assert.Single(skill.Pets(PetId));
        ((IHeroSkill)skill).DealDamage();
        run.Run.Host.RunFrames(60);
        Assert.Equal(2, skill.Pets(PetId).Count);
        Assert.Contains(pets[1], skill.Pets(PetId));

        // The first lived 3 s from its summons: its time ran out and it hid; the second summons' pet lives on.
        Assert.True(run.Run.Host.RunUntil(() => !pets[1].isVisible, 200), run.Errors);
        Assert.Single(skill.Pets(PetId));

        IInteractable last = skill.Pets(PetId)[0];
        ((IHeroSkill)skill).Stop();
        run.Run.Host.RunFrames(2);
        Assert.Empty(skill.Pets(PetId));
        Assert.False(last.transform.GameObject);
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// The second kind's pet never comes up (its actor has no body to find), so its summons waits and tries again;
    /// <c>Finish</c> ends that, and the first kind's pet stays.
    /// </summary>
    [Fact]
    public void Finish_ends_the_summoning_in_progress_so_a_pending_pet_never_comes_and_the_summoned_stay()
    {
        string skill = $$"""
            { "$type": "HeroSkillSummonObject", "m_skillName": "call", "m_hasVisual": true, "countdown": -1, "m_spawnRadius": 2,
              "m_levels": [ { "description": "calls two kinds", "data": [
                { "limit": 1, "pet": { "$asset": "{{PetAddress}}" } },
                { "limit": 2, "pet": { "$asset": "test-summon-shell" } } ] } ] }
            """;
        using var run = new SkillRun(new[] { skill }, new[] { 0 }, r =>
        {
            r.Content.AddJson(PetAddress, ShippedPet());
            r.Content.AddJson("test-summon-shell", ShippedPet(heroId: 202, prefab: "actor-test-shell"));
            r.Content.AddJson("actor-test-shell", """{ "name": "shell", "components": [ { "$type": "TestHeroScope" } ] }""");
        });
        Started(run);
        HeroSkillSummonObject skill1 = SummonCopy(run);
        ((IHeroSkill)skill1).DealDamage();
        run.Run.Host.RunFrames(30);
        Assert.Single(skill1.Pets(PetId));
        Assert.Empty(skill1.Pets(202));

        ((IHeroSkill)skill1).Finish();
        run.Run.Host.RunFrames(150);
        Assert.Empty(skill1.Pets(202));
        Assert.Null(run.Run.Map!.Resolve<LifetimeScope>().Transform.Find("shell"));
        Assert.Single(skill1.Pets(PetId));
        Assert.True(skill1.Pets(PetId)[0].transform.GameObject);
        Assert.True(run.Errors.Length == 0, run.Errors);
    }

    /// <summary>
    /// A modifier skill with or without a visual: each cast applies its list once more (at "skill-damage", or at the cast
    /// itself without a visual), the skill skin shows from "skill-begin" and gives way to the default after its
    /// duration, and <c>Stop</c> removes exactly the applications made; the timed part ends by itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_modifier_skill_applies_at_each_cast_its_skin_reverts_and_its_removal_balances(bool visual)
    {
        string skill = $$"""
            { "$type": "HeroSkillModifierObject", "m_skillName": "rally", "m_hasVisual": {{(visual ? "true" : "false")}}, "countdown": 1, "readyFromBegin": true,
              "m_defaultSkin": "hero-02", "m_skillSkin": "hero-09",
              "m_levels": [ { "changeSkin": true, "duration": 0.5, "description": "rallies", "modifiers": [
                { "$type": "CountingModifier" },
                { "$type": "ModifierStatsDuration", "m_duration": 5, "m_modifiers": [ { "$type": "ModifierStatsAdditiveAtkDamage", "m_value": 40 } ] } ] } ] }
            """;
        using var run = new SkillRun(new[] { skill }, new[] { 0 }, r =>
        {
            r.Host.Services.Get<Sixfold.Engine.Content.TypeRegistry>().Register<CountingModifier>();
            r.Content.AddJson("actor-skill-hero", FigureActor);
        });
        Figure figure = run.Hero.transform.GameObject.GetComponent<Figure>()!;
        int attack = run.Run.Runtime(run.HeroId).stats.atkDamage;
        var skins = new System.Collections.Generic.List<string>();
        run.Run.Host.Loop.Add(Sixfold.Engine.Frames.FramePhase.AfterFrame, 0, () =>
        {
            if (skins.Count == 0 || skins[^1] != figure.Skin)
            {
                skins.Add(figure.Skin);
            }
        });
        Started(run);

        Assert.True(run.Run.Host.RunUntil(() => run.Journal.Count("apply") >= 2, 600), run.Errors + " casts: " + run.Casts.Count + " journal: " + string.Join(",", run.Journal.Entries.Select(e => e.call)));
        run.Run.Host.RunFrames(2);
        Assert.Equal(attack + 40, run.Run.Runtime(run.HeroId).stats.atkDamage);
        if (visual)
        {
            // The skill skin came and went with each cast.
            Assert.Contains("hero-09", skins);
            Assert.Equal("hero-02", skins[^1] == "hero-09" ? skins[^2] : skins[^1]);
        }
        else
        {
            // Without a visual no animation plays: no "skill-begin", no skin.
            Assert.DoesNotContain("hero-09", skins);
        }

        run.Hero.Visible(false);
        run.Run.Host.RunFrames(2);
        Assert.Equal(run.Journal.Count("apply"), run.Journal.Count("remove"));
        Assert.NotEqual("hero-09", figure.Skin);
        Assert.True(run.Run.Host.RunUntil(() => run.Run.Runtime(run.HeroId).stats.atkDamage == attack, 400), "the timed part never ended");
        Assert.Equal(string.Empty, run.Errors);
    }

    /// <summary>
    /// The composite is second in the list and unlocked first, so it is the scheduler's first copy: the animator still
    /// plays its place in the list, and it strikes with the children of its own entry's level, at the target's point;
    /// unlocking the skill before it in the list later changes neither.
    /// </summary>
    [Fact]
    public void An_out_of_order_unlock_casts_the_composite_with_its_own_level_and_children_at_the_target_point()
    {
        string child(int step) => $$"""
            { "$type": "HeroSubSkillAoeObject", "m_skillName": "child", "countdown": -1, "m_sample": "{{AreaRun.Zone}}",
              "m_damageCalculation": { "$type": "SequenceDamage", "step": {{step}} } }
            """;
        string composite = $$"""
            { "$type": "HeroSkillCustomSkillByLevelObject", "m_skillName": "combo", "m_priority": 1, "m_hasVisual": true, "countdown": 1.5,
              "m_sample": "{{AreaRun.Area}}", "m_hitAreaSize": [6, 6],
              "m_levels": [ { "description": "one", "dealDamageSkills": [ {{child(10)}} ] },
                            { "description": "two", "dealDamageSkills": [ {{child(100)}}, {{child(1000)}} ] } ] }
            """;
        using var run = new AreaRun(new[] { SkillRun.Skill("first", 0, 30f), composite }, new[] { -1, 1 });
        TestTarget target = run.Target(new Vector2(3.5f, 0f));
        TestTarget beside = run.Target(new Vector2(-1f, 0f), "beside");
        run.Skills.Shared.targetAttack = target;
        run.Start();

        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count >= 2, 600), run.Skills.Errors);
        Assert.Equal(new[] { 100, 1000 }, target.Hits.Select(h => h.damage));
        Assert.Empty(beside.Hits);
        Assert.All(run.Skills.Casts, c => Assert.Equal(1, c.index));
        var copy = (HeroSkillCustomSkillByLevelObject)run.Copy("combo");
        Assert.Equal(2, copy.skillInstances.Count);

        // The skill before it unlocks; the hero's level-up restarts its skills, the composite keeps its level.
        run.Skills.SetLevels(new[] { 0, 1 });
        IHeroCollectionHandler collection = run.Run.Scene.Resolve<IHeroCollectionHandler>();
        collection.CollectHero(run.Skills.HeroId, 0, false);
        collection.LevelUp(run.Skills.HeroId, 1, 0);
        int hits = target.Hits.Count;
        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count >= hits + 2, 900), run.Skills.Errors);
        Assert.Equal(new[] { 100, 1000 }, target.Hits.Skip(hits).Select(h => h.damage));
        Assert.All(run.Skills.Casts, c => Assert.Equal(1, c.index));
        Assert.Equal(string.Empty, run.Skills.Errors);
    }

    /// <summary>The shipped pet 201 as an asset of its own, the way the summon skills of content reach their pets.</summary>
    private static string ShippedPet(int heroId = PetId, string? prefab = null)
    {
        string file = Path.Combine(ContentFolder(), "config", "HeroCollection.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        JsonObject pet = root["pets"]!.AsArray().Single(h => h!["heroId"]!.GetValue<int>() == PetId)!.AsObject();
        JsonObject copy = (JsonObject)pet.DeepClone();
        copy.Remove("$id");
        copy["heroId"] = heroId;
        if (prefab is not null)
        {
            // A bare actor: nothing of the pet's own behaviour is built on it.
            JsonObject visual = copy["visual"]!.AsObject();
            visual["prefab"] = prefab;
            foreach (string part in new[] { "atkType", "visionType", "behaviorType", "movementType" })
            {
                visual.Remove(part);
            }
        }

        return copy.ToJsonString();
    }

    private static string ContentFolder()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "config", "HeroCollection.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content not found above " + AppContext.BaseDirectory);
    }
}
