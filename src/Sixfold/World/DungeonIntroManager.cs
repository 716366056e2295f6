using System;
using Sixfold.Data.Heroes;

namespace Sixfold.World;

/// <summary>The introductory dungeon: a fixed party of four with every skill at level 2, and no revive by timer.</summary>
public sealed class DungeonIntroManager : ASpawnPointManager
{
    /// <summary>Skill level of every introductory hero.</summary>
    public const int IntroSkillLevel = 2;

    private static readonly int[] IntroductoryParty = { 1, 13, 30, 11 };

    protected override void Prepare() => revivalHandler.LockRevive();

    protected override int[] PartyIds() => (int[])IntroductoryParty.Clone();

    protected override void PrepareHero(HeroStats stats) => Array.Fill(stats.levelSkills, IntroSkillLevel);
}
