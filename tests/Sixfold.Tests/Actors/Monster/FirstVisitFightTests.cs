using System;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>
/// The first world map a fresh program opens, with a crowd spawned round the party: the party and the monsters come
/// to blows on that very visit. A world whose castle-quest lesson still waits for its hint press holds still (the
/// lesson holds world time at 0), so nobody strikes until the lesson ends.
/// </summary>
[RunsLong]
public sealed class FirstVisitFightTests
{
    private const string Meadow = "map-world-meadow";

    /// <summary>Frames in which a crowd two or three steps from the party strikes and is struck (about 140 at the first blow).</summary>
    private const int EngageFrames = 900;

    private static readonly Vector2 Arrival = new(4f, -0.5f);

    private static readonly string[] Crowd = { "Monster01", "Monster04", "Monster03", "Monster10", "Monster06" };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_first_visit_of_a_fresh_program_the_party_and_the_crowd_strike_each_other(bool castlePlayed)
    {
        using var game = new GameRun(new GameRunOptions()).SceneBuilt();
        game.Scene.Resolve<ICloudSaveService>().SetValue("party-team", "1;13;30;11");
        game.Scene.Resolve<GenericModel>().dungeonIntroduced = true;
        game.Scene.Resolve<GenericModel>().tutorialCompleted = true;
        if (castlePlayed)
        {
            BootTutorial.PlayCastle(game.Scene);
        }

        Assert.True(game.Host.RunUntil(() => game.Variables.loadingFinished && game.Variables.worldReady && !game.Center.Switching && game.Center.m_currentState is SceneVillage, 1500), game.Errors);
        WorldData world = game.Scene.Resolve<IGlobalConfig>().world!.worlds.Single(w => w.worldPath == Meadow);
        game.Host.Run(() => game.Center.Open<SceneWorld>((world, new WorldTeleportData { position = Arrival })));
        Assert.True(game.Host.RunUntil(() => game.Center.m_currentState is SceneWorld && !game.Center.Switching && game.Variables.worldReady, 900), game.Errors);

        WorldLifetimeScope map = game.Scene.Resolve<SceneWorld>().world!;
        int heroBlows = 0, monsterBlows = 0;
        foreach (HeroInteractable hero in map.GameObject.GetComponentsInChildren<HeroInteractable>().Where(h => h.teamId == Sixfold.Actors.Monster.MonsterVision.PartyTeam))
        {
            hero.AddDamageListener(d => monsterBlows += d.damage > 0 ? 1 : 0);
        }

        IMonsterSpawner spawner = map.Container!.Resolve<IMonsterSpawner>();
        IAssetProvider assets = game.Scene.Resolve<IAssetProvider>();
        for (int i = 0; i < 10; i++)
        {
            MonsterConfigObject config = assets.Load<MonsterConfigObject>(Crowd[i % Crowd.Length]);
            Vector2 at = Arrival + (new Vector2(MathF.Cos(i * 0.63f), MathF.Sin(i * 0.63f)) * (2.5f + (i % 3)));
            Task<IMonster?> build = null!;
            game.Host.Run(() => build = spawner.SpawnAsync(config, 2, null, at));
            Assert.True(game.Host.RunUntil(() => build.IsCompleted, 120), game.Errors);
            IMonster monster = Assert.IsAssignableFrom<IMonster>(ResultOf(build));
            game.Host.Run(() => monster.Spawn(at));
            monster.transform.GameObject.GetComponent<AInteractable>()!.AddDamageListener(d => heroBlows += d.damage > 0 ? 1 : 0);
        }

        if (!castlePlayed)
        {
            // The lesson waits for its hint press and holds the world still: nobody moves, nobody strikes.
            game.Host.RunFrames(EngageFrames);
            Assert.Equal(0f, game.Host.Time.TimeScale);
            Assert.Equal((0, 0), (heroBlows, monsterBlows));
            BootTutorial.Dismiss(game.Scene);
        }

        Assert.True(game.Host.RunUntil(() => heroBlows > 0 && monsterBlows > 0, EngageFrames), $"blows by the party {heroBlows}, by the crowd {monsterBlows}; {game.Errors}");
    }

    private static T ResultOf<T>(Task<T> completed) => completed.GetAwaiter().GetResult();
}
