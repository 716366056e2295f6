/*
 * Checks that the boot refuses bad status effect configuration with an exact message. Each case
 * supplies one asset under its address through a fixture, runs a few frames, and expects the
 * configuration not to become ready. The problem text is then looked for among both the game
 * logger's errors and the exceptions recorded by the host.
 */
using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class StatusEffectContentTests
{
    /// <summary>
    /// Seven entries, indexes 0 to 6, so the null appended in the second case is reported as
    /// statusEffects[7].
    /// </summary>
    private const string AllHero = """{"$asset": "HeroEffectBleeding"}, {"$asset": "HeroEffectBurn"}, {"$asset": "HeroEffectPoisoning"}, {"$asset": "HeroEffectFrostbite"}, {"$asset": "HeroEffectFreeze"}, {"$asset": "HeroEffectStun"}, {"$asset": "HeroEffectVulnerable"}""";

    /// <summary>
    /// The check refuses a side's list that lacks a kind (naming the kind), an entry that does not resolve, and a
    /// damage-over-time template whose tick step is not above 0; the boot stops on the first problem.
    /// </summary>
    [Theory]
    [InlineData("MonsterBasicConfig", """{"statusEffects": [{"$asset": "MonsterEffectBleeding"}, {"$asset": "MonsterEffectStun"}]}""", "MonsterBasicConfig: statusEffects: no status effect of kind IEffectBurn")]
    [InlineData("HeroBasicConfig", "{\"statusEffects\": [" + AllHero + ", null]}", "HeroBasicConfig: statusEffects[7]: the status effect does not resolve")]
    [InlineData("HeroEffectBurn", """{"$type": "HeroEffectBurnObject", "m_step": 0}""", "HeroBasicConfig: statusEffects[1] (HeroEffectBurnObject): the tick step is 0; a damage-over-time effect must tick at a step above 0")]
    [InlineData("MonsterEffectPoisoning", """{"$type": "MonsterEffectPoisoningObject", "m_step": -0.5}""", "MonsterBasicConfig: statusEffects[2] (MonsterEffectPoisoningObject): the tick step is -0.5; a damage-over-time effect must tick at a step above 0")]
    public void A_status_effect_list_lacking_a_kind_or_ticking_at_no_step_is_refused(string address, string json, string problem)
    {
        using var run = new DataRun(fixture: new MemoryAssetSource().AddJson(address, json));
        run.Host.RunFrames(3);
        Assert.False(run.Data.Variables.configReady);
        // A problem may be a logged line, or sit in a ContentCheckException that was recorded
        // directly or one level inside another exception. The logger's prefix is removed because
        // the assertion below compares whole strings, not fragments.
        string[] logged = run.Logger.Lines.Where(l => l.Level == "error").Select(l => l.Text.Replace("GlobalConfig - ", string.Empty, StringComparison.Ordinal))
            .Concat(run.Host.MemoryLog!.Errors.Select(e => e.Exception).OfType<Exception>().Select(e => e is ContentCheckException ? e : e.InnerException)
                .OfType<ContentCheckException>().SelectMany(c => c.Problems).Select(p => p.ToString()))
            .ToArray();
        Assert.Contains(problem, logged);
    }
}
