using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>
/// The introductory dungeon: a fixed party of four with every skill at level 2 for as long as the intro runs, and
/// no revive by timer. A wipe marks the intro as played and shows the defeat screen, whose close opens the tutorial.
/// </summary>
public sealed class DungeonIntroManager : ASpawnPointManager
{
    /// <summary>Skill level of every introductory hero.</summary>
    public const int IntroSkillLevel = 2;

    private static readonly int[] IntroductoryParty = { 1, 13, 30, 11 };

    [Inject] private ISceneCenter sceneCenter = null!;
    [Inject] private IDefeatProvider defeatProvider = null!;
    [Inject] private GenericModel genericModel = null!;

    // The player's own skill levels of each introductory hero, given back when the intro's map goes.
    private readonly List<(HeroStats stats, int[] levels)> _playerLevels = new();
    private bool _listening;

    protected override void Prepare() => _revivalHandler.LockRevive();

    protected override int[] PartyIds() => (int[])IntroductoryParty.Clone();

    protected override void PrepareHero(HeroStats stats)
    {
        _playerLevels.Add((stats, stats.levelSkills));
        int[] intro = new int[stats.levelSkills.Length];
        Array.Fill(intro, IntroSkillLevel);
        stats.levelSkills = intro;
    }

    protected override void OnPartyReady()
    {
        _revivalHandler.AddDefeatListener(OnDefeat);
        defeatProvider.AddCloseListener(OnDefeatClose);
        _listening = true;
    }

    protected override void Dispose()
    {
        foreach ((IInteractable interactable, HeroStats _, HeroStatic _) in Heroes)
        {
            interactable.Visible(false);
        }

        asyncCanceller.Cancel();
        if (_listening)
        {
            _revivalHandler.RemoveDefeatListener(OnDefeat);
            defeatProvider.RemoveCloseListener(OnDefeatClose);
        }

        foreach ((HeroStats stats, int[] levels) in _playerLevels)
        {
            stats.levelSkills = levels;
        }

        _playerLevels.Clear();
    }

    private void OnDefeat()
    {
        genericModel.dungeonIntroduced = true;
        defeatProvider.Open();
    }

    private void OnDefeatClose() => sceneCenter.Open<ITutorialScene>();
}
