using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// Every skill of every hero the collection lists, as the game loaded it, on a small arena with foes round the hero:
/// at each authored level every skill that casts on its own casts, every cast the scheduler plays finishes, no error is
/// logged, and once the skills stop and their timed modifiers run out the hero's stats are exactly what they were.
/// </summary>
[RunsLong]
public sealed class EverySkillTests(SkillWorld world) : IClassFixture<SkillWorld>
{
    /// <summary>Each hero with skills, at each level its skills author (a skill with fewer records stays at its last).</summary>
    public static TheoryData<int, int> Cases()
    {
        var cases = new TheoryData<int, int>();
        string file = Path.Combine(ContentFolder(), "config", "HeroCollection.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (string list in new[] { "allies", "enemies" })
        {
            foreach (JsonElement hero in doc.RootElement.GetProperty(list).EnumerateArray())
            {
                JsonElement skills = hero.GetProperty("visual").GetProperty("skills");
                int levels = skills.EnumerateArray().Select(s => s.TryGetProperty("m_levels", out JsonElement l) ? l.GetArrayLength() : 1).DefaultIfEmpty(0).Max();
                for (int level = 0; level < levels; level++)
                {
                    cases.Add(hero.GetProperty("heroId").GetInt32(), level);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_skill_casts_and_finishes_at_its_level_and_leaves_the_heros_stats_as_they_were(int heroId, int level)
    {
        int[] levels = Array.Empty<int>();
        using var run = new SkillRun(world, game =>
        {
            HeroConfigObject definition = game.Scene.Resolve<IGlobalHeroConfig>().GetHero(heroId)!;
            List<AHeroSkill> skills = definition.visual.skills.ToList();
            levels = skills.Select(s => s.levelRecordCount < 0 ? 0 : Math.Min(level, s.levelRecordCount - 1)).ToArray();
            return skills;
        }, new[] { -1 });
        run.SetLevels(levels);
        run.Actor.Resolve<HeroVisualConfig>().maskFilterEnemy = 0;
        IInteractable hero = run.Hero;
        var foes = new List<TestTarget>();
        foreach (Vector2 offset in new[] { new Vector2(1.2f, 0.2f), new Vector2(-1.4f, 0.6f), new Vector2(2.4f, -0.8f), new Vector2(0.4f, 1.8f) })
        {
            foes.Add(Foe(run, hero.transform.Position + offset));
        }

        HeroStats stats = run.Run.Runtime(run.HeroId).stats;
        HeroStats before = stats.Clone();
        run.Shared.targetAttack = foes[0];
        run.Appear();
        Assert.True(run.Run.Host.RunUntil(() => run.Behavior.active, 200), run.Errors);

        var casts = new Dictionary<string, int>();
        foreach (IHeroSkill skill in run.Behavior.instanceSkills)
        {
            string name = ((IHeroSkillVisual)skill).skillName;
            casts[name] = 0;
            skill.AddExecuteListener(s => casts[((IHeroSkillVisual)s).skillName]++);
        }

        // Foes keep coming back into reach, and the hero is hurt now and then, so healers find someone to heal.
        var expected = run.Behavior.instanceSkills.Cast<AHeroSkill>().Where(s => !s.timerQuiet).Select(s => s.skillName).ToHashSet();
        for (int second = 0; second < 60 && expected.Any(name => casts[name] == 0); second++)
        {
            // The arena's blows do not reach the hero's hit points, so its wounds are set as a hit would leave them.
            int maxHp = run.Actor.Resolve<HeroStatic>().maxHp;
            hero.Receive(new WorldMessage.Damage(Math.Max(1, stats.hp / 10), foes[0].transform, null, null, false, false));
            stats.hp = Math.Min(stats.hp, maxHp - Math.Max(1, maxHp / 4));
            run.Shared.targetAttack = foes.FirstOrDefault(f => f.isVisible && f.transform.GameObject) ?? foes[0];
            run.Run.Host.RunFrames(60);
        }

        Assert.True(expected.All(name => casts[name] > 0), "never cast: " + string.Join(", ", expected.Where(n => casts[n] == 0)) + " " + run.Errors);
        Assert.True(run.Run.Host.RunUntil(() => run.Behavior.currentSkill is null, 600), "a cast never finished: " + (run.Behavior.currentSkill as IHeroSkillVisual)?.skillName);
        IEnumerable<string> played = run.Current.Select(c => c.skill).OfType<string>().Distinct();
        foreach (string name in played)
        {
            Assert.Contains(run.Current, c => c.skill is null && c.frame > run.Current.First(p => p.skill == name).frame);
        }

        // The fight ends: every foe falls and is gone. Once the last cast and a shield's 6 s have run out, no skill's view still draws over the party.
        foreach (TestTarget foe in foes)
        {
            foe.Visible(false);
            foe.GameObject.Destroy();
        }

        run.Run.Host.RunFrames(60 * 8);
        string[] lingering = LingeringSkillViews(run);
        Assert.True(lingering.Length == 0, "still drawn after the fight: " + string.Join(", ", lingering));

        // Stopped (the hero hides, its wounds healed), then the timed modifiers run out.
        stats.hp = before.hp;
        hero.Visible(false);
        run.Run.Host.RunFrames(60 * 12);
        Assert.True(run.Errors.Length == 0, run.Errors);
        Assert.Equal(Describe(before), Describe(stats));
    }

    /// <summary>
    /// The objects of skill views (a hero's own or left in the map) with a renderer that draws (in sight of the camera or not: a burst whose particles are all gone draws nothing); a shield's
    /// bubble is left out, as it shows while the shield holds (a party hero casts its own shield outside fights too).
    /// </summary>
    private static string[] LingeringSkillViews(SkillRun run)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Sixfold.Engine.Rendering.Renderer renderer in run.Run.Host.Services.Get<Sixfold.Engine.Rendering.RenderSystem>().Renderers)
        {
            if (renderer.IsActiveAndEnabled && renderer is not Sixfold.Engine.Rendering.ParticleEmitter { IsAlive: false } && renderer.GetComponentInParent<IHeroSkillView>() is Sixfold.Engine.Objects.Component view && view is not Sixfold.Skills.HeroSkillViewEnergyBarrier)
            {
                names.Add(view.Name + "/" + renderer.Name);
            }
        }

        return names.ToArray();
    }

    private static TestTarget Foe(SkillRun run, Vector2 at)
    {
        Sixfold.Engine.Objects.GameObject target = run.Run.Host.Scene.Create("foe");
        target.Transform.SetParent(run.Run.Map!.Resolve<Sixfold.Engine.Injection.LifetimeScope>().Transform);
        target.Transform.Position = at;
        target.AddComponent<Sixfold.Engine.Physics.CircleCollider>().Radius = 0.25f;
        target.AddComponent<Sixfold.Engine.Physics.Rigidbody>();
        TestTarget body = target.AddComponent<TestTarget>();
        body.Visible(true);
        run.Run.Host.Services.Get<Sixfold.Engine.Physics.PhysicsWorld>().SyncTransforms();
        return body;
    }

    private static string Describe(HeroStats s) => FormattableString.Invariant(
        $"atk {s.atkDamage} speed {s.atkSpeed} hp {s.hp} crit {s.criticalRatePercent}/{s.criticalDamagePercent} steal {s.lifeStealPercent} miss {s.missPercent} reduce {s.damageReduceValue}/{s.damageReducePercent} countdown {s.countdownReduceTime}/{s.countdownReducePercent} skills {string.Join(",", s.levelSkills)}");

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
