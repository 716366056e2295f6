/*
 * Tests the spawner's timing, pooling, jitter and template loading without drawing anything. Most
 * tests build a spawner directly with a seeded random source and an in-memory log, add the
 * template from Plain, and move time by calling Advance, so ages are exact. One test installs the
 * spawner on a headless host instead, where running frames moves the time. Spawned numbers are
 * live objects: a test keeps the reference and sees its position, alpha and scale change after
 * each advance.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Xunit;

namespace Sixfold.Engine.Tests.FloatingText;

public class FloatingTextSpawnerTests
{
    /// <summary>
    /// The round values make expected results easy to work out: with a life of 1 s, the punch
    /// covers the first 0.2 s and the fade the last 0.4 s, starting at 0.6 s.
    /// </summary>
    private static FloatingTextTemplate Plain(float jitter = 0f) => new()
    {
        Name = "hit",
        Color = "#FF0000",
        Size = 0.5f,
        RiseDistance = 1f,
        Duration = 1f,
        PunchScale = 0.5f,
        PunchDuration = 0.2f,
        FadeDuration = 0.4f,
        Jitter = jitter,
    };

    [Fact]
    public void A_number_pops_rises_ever_slower_and_fades_out_at_the_end()
    {
        var spawner = new FloatingTextSpawner(new SeededRandom(1), new MemoryLog());
        spawner.AddTemplate(Plain());
        FloatingNumber number = spawner.Spawn("hit", new Vector2(2f, 3f), 120f)!;
        Assert.Equal(("120", 1f, 1f), (number.Text, number.Alpha, number.Scale));

        var heights = new List<float>();
        var alphas = new List<float>();
        var scales = new List<float>();
        // Nineteen steps of 0.05 s stop at 0.95 s, just before the life of 1 s ends, so the number
        // is still live when read. Index i holds the state at age (i + 1) × 0.05.
        for (int i = 0; i < 19; i++)
        {
            spawner.Advance(0.05f);
            heights.Add(number.Position.Y);
            alphas.Add(number.Alpha);
            scales.Add(number.Scale);
        }

        Assert.Equal(2f, number.Position.X);
        // Pairs each height with the next one, turning 19 heights into 18 rises per step.
        IEnumerable<float> steps = heights.Zip(heights.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, s => Assert.True(s > 0));
        Assert.True(steps.First() > steps.Last() * 3, "the rise slows down");
        // It starts at Y = 3 and rises by 1, so near the end it must be almost at 4.
        Assert.InRange(number.Position.Y, 3.9f, 4f);

        // Index 1 is age 0.10, the middle of the punch, where the scale nears 1 + 0.5. Index 3
        // lies on the 0.2 s boundary and is left out of both checks.
        Assert.True(scales.Take(3).All(s => s > 1f) && scales[1] > 1.4f, "it pops while young");
        Assert.All(scales.Skip(4), s => Assert.Equal(1f, s));

        // The first eleven samples end at age 0.55, before the fade begins.
        Assert.All(alphas.Take(11), a => Assert.Equal(1f, a));
        // At age 0.80 half the fade is left: (1 − 0.80) / 0.4 = 0.5. At 0.95 it is 0.05 / 0.4 =
        // 0.125.
        Assert.InRange(alphas[15], 0.45f, 0.55f);
        Assert.InRange(alphas[18], 0.1f, 0.15f);
        Assert.Equal(new Vector4(1, 0, 0, alphas[18]), new Vector4(number.DrawColor.R, number.DrawColor.G, number.DrawColor.B, number.DrawColor.A));
    }

    [Fact]
    public void Finished_numbers_go_back_to_the_pool_and_come_out_fresh()
    {
        var spawner = new FloatingTextSpawner(new SeededRandom(1), new MemoryLog());
        spawner.AddTemplate(Plain());
        FloatingNumber first = spawner.Spawn("hit", Vector2.Zero, "a")!;
        spawner.Advance(0.5f);
        FloatingNumber second = spawner.Spawn("hit", Vector2.Zero, "b")!;
        Assert.Equal(new[] { first, second }, spawner.Live);

        // This brings the first number to exactly 1 s, which already counts as finished, while the
        // second is only at 0.5 s.
        spawner.Advance(0.5f);
        Assert.False(first.IsAlive);
        Assert.Equal(new[] { second }, spawner.Live);
        Assert.Equal(1, spawner.PooledCount);

        // Must be read before the next spawn, because that spawn reuses this very object and
        // raises its generation. A held reference can thus come to show a different number, and
        // the generation tells the two apart.
        int generation = first.Generation;
        FloatingNumber third = spawner.Spawn("hit", new Vector2(5f, 0f), "c")!;
        Assert.Same(first, third);
        Assert.Equal((generation + 1, "c", 0f, 1f, true), (third.Generation, third.Text, third.Age, third.Alpha, third.IsAlive));
        Assert.Equal(new Vector2(5f, 0f), third.Position);
        Assert.Equal(0, spawner.PooledCount);
    }

    [Fact]
    public void The_sideways_jitter_stays_in_bounds_varies_and_repeats_with_the_seed()
    {
        // Each call starts a new spawner from the same seed, so two calls must give identical
        // offsets. Subtracting the target's X of 1 leaves just the jitter.
        List<float> Run()
        {
            var spawner = new FloatingTextSpawner(new SeededRandom(42), new MemoryLog());
            spawner.AddTemplate(Plain(jitter: 0.25f));
            return Enumerable.Range(0, 40).Select(_ => spawner.Spawn("hit", new Vector2(1f, 0f))!.Origin.X - 1f).ToList();
        }

        List<float> offsets = Run();
        Assert.All(offsets, x => Assert.InRange(x, -0.25f, 0.25f));
        // Guards against a constant offset, and the next two checks against jitter that goes to
        // one side only.
        Assert.True(offsets.Distinct().Count() > 20);
        Assert.Contains(offsets, x => x < -0.1f);
        Assert.Contains(offsets, x => x > 0.1f);
        Assert.Equal(offsets, Run());
    }

    [Fact]
    public void Installed_on_a_host_the_stock_templates_float_with_game_time()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.05 });
        FloatingTextSpawner spawner = FloatingTextSpawner.Install(host);
        // A second install on the same host hands back the existing spawner.
        Assert.Same(spawner, FloatingTextSpawner.Install(host));
        FloatingNumber miss = spawner.Spawn(FloatingTextDefaults.Miss, Vector2.Zero)!;
        Assert.Equal("Miss", miss.Text);

        // With game time stopped, ten frames pass and the number must not age.
        host.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(0f, miss.Age);

        host.Time.TimeScale = 1f;
        host.RunFrames(5);
        Assert.True(miss.Position.Y > 0f);
        // Together with the five frames before, 25 × 0.05 = 1.25 s of game time has passed, enough
        // for the number to end.
        host.RunFrames(20);
        Assert.Empty(spawner.Live);
    }

    [Fact]
    public void An_unknown_template_shows_nothing_and_is_logged()
    {
        var log = new MemoryLog();
        var spawner = new FloatingTextSpawner(new SeededRandom(1), log);
        // An unknown name yields null instead of an exception, so callers must allow for no
        // number.
        Assert.Null(spawner.Spawn("no-such", Vector2.Zero, 5f));
        Assert.Empty(spawner.Live);
        Assert.True(log.Contains("no-such"));
    }

    /// <summary>
    /// The first five cases break a rule on a value, the sixth has an object where a list is
    /// expected, and the last two must also report the path to the bad element.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":"","color":"#FFFFFF"}]""", "no name")]
    [InlineData("""[{"name":"x","color":"red"}]""", "'red'")]
    [InlineData("""[{"name":"x","duration":0}]""", "duration")]
    [InlineData("""[{"name":"x","riseDistance":-1}]""", "rise distance")]
    [InlineData("""[{"name":"x","size":0}]""", "size")]
    [InlineData("""{"name":"x"}""", "templates.json")]
    [InlineData("""[{"name":"x","colour":"#FFFFFF"}]""", "templates.json: $[0]: unknown field 'colour' on FloatingTextTemplate")]
    [InlineData("""[{"name":"x","size":"big"}]""", "templates.json: $[0].size: expected a number (float)")]
    public void Broken_templates_are_refused_by_name(string json, string fragment)
    {
        var spawner = new FloatingTextSpawner(new SeededRandom(1), new MemoryLog());
        ContentException error = Assert.Throws<ContentException>(() => spawner.LoadTemplates(json, "templates.json"));
        Assert.Contains(fragment, error.Message);
    }
}
