using System;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Data.Heroes;
using Sixfold.Tests.Actors.Hero.Combat;
using Xunit;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The area skills authored for the introductory party, as content has them, cast at every level they can reach.</summary>
public sealed class ContentAreaSkillTests
{
    /// <summary>Each authored skill strikes an enemy beside its hero, its view and effects build, and nothing is logged as an error.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(13, 0)]
    [InlineData(13, 2)]
    [InlineData(30, 0)]
    [InlineData(30, 2)]
    [InlineData(11, 0)]
    [InlineData(11, 1)]
    [InlineData(11, 2)]
    public void The_authored_area_skill_casts_and_strikes_at_its_level(int heroId, int level)
    {
        using var run = new AreaRun(new[] { AuthoredSkill(heroId) }, new[] { level });
        run.Skills.Actor.Resolve<HeroVisualConfig>().maskFilterEnemy = 0;
        TestTarget target = run.Target(new Vector2(1f, 0.1f));
        run.Skills.Shared.targetAttack = target;
        run.Start();

        Assert.True(run.Run.Host.RunUntil(() => target.Hits.Count > 0, 900), run.Skills.Errors);
        Assert.True(target.Hits[0].damage > 0);
        Assert.Equal(string.Empty, run.Skills.Errors);
        Assert.NotEqual(string.Empty, ((IHeroSkillVisual)run.Skills.Behavior.instanceSkills[0]).GetLevelDescription(level));
        if (heroId == 30)
        {
            // Ember Field's ticks may set the foe burning, with the hero's own burn record.
            Assert.True(run.Run.Host.RunUntil(() => target.Hits.Any(h => h.effect == typeof(Sixfold.Actors.Effects.IEffectBurn)), 3000), "Ember Field never set its target burning");
            Assert.IsType<Sixfold.Actors.Effects.HeroEffectBurnData>(target.Hits.First(h => h.effect == typeof(Sixfold.Actors.Effects.IEffectBurn)).effectData);
        }
    }

    private static string AuthoredSkill(int heroId)
    {
        string file = Path.Combine(ContentFolder(), "config", "HeroCollection.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        JsonElement hero = doc.RootElement.GetProperty("allies").EnumerateArray().Single(h => h.GetProperty("heroId").GetInt32() == heroId);
        return hero.GetProperty("visual").GetProperty("skills")[0].GetRawText();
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
