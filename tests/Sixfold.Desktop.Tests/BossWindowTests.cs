using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Monster.Skills;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>A boss casting at the party in a real window: its indicator half filled, its HP bar, a frozen monster and numbers.</summary>
[Collection(InProcessWindow.Name)]
public sealed class BossWindowTests
{
    [DisplayFact]
    public void A_boss_casts_at_the_party_behind_a_half_filled_indicator()
    {
        // On the meadow the great bear comes up by the party with a slime beside it; the slime is frozen and takes a
        // hit, and the picture is taken once the bear's cast indicator is half full.
        bool opened = false;
        Task<IMonster?>? bear = null;
        Task<IMonster?>? slime = null;
        bool frozen = false;
        bool shooting = false;
        bool struck = false;
        float progress = 0f;
        (WindowGame run, Screenshot picture) = WindowGame.Run("boss-cast", 5000, seed: 8, (run, scene, center) =>
        {
            if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
            {
                opened = true;
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(2, -3.5f) }));
            }
            else if (opened && center.m_currentState is SceneWorld world && world.world is { } map && scene.Resolve<SystemVariables>().worldReady)
            {
                IMonsterSpawner spawner = map.Container!.Resolve<IMonsterSpawner>();
                IAssetProvider assets = scene.Resolve<IAssetProvider>();
                if (bear is null)
                {
                    bear = spawner.SpawnAsync(assets.Load<MonsterConfigObject>("Boss101"), 1, null, new Vector2(4.2f, -3.3f));
                }
                else if (bear.IsCompletedSuccessfully && bear.Result is { } boss && slime is null)
                {
                    boss.Spawn(new Vector2(4.2f, -3.3f));
                    slime = spawner.SpawnAsync(assets.Load<MonsterConfigObject>("Monster01"), 1, null, new Vector2(3.2f, -2.2f));
                }
                else if (slime is { IsCompletedSuccessfully: true } && slime.Result is { } minion && !frozen)
                {
                    frozen = true;
                    minion.Spawn(new Vector2(3.2f, -2.2f));
                    IInteractable target = minion.transform.GameObject.GetComponent<IInteractable>()!;
                    target.Receive(new WorldMessage.Damage(3, null, typeof(IEffectFreeze), new EffectFreezeData { duration = 20 }, false, false));
                }

                if (frozen && !struck && bear?.Result is { } hit
                    && map.GameObject.GetComponentsInChildren<AMonsterSkillIndicatorView>().Any(v => v.m_border is { } b && b.GameObject.ActiveInHierarchy && v.fillProgress.X >= 0.3f))
                {
                    // A blow on the bear while it winds up: its HP bar and a number show.
                    struck = true;
                    hit.transform.GameObject.GetComponent<IInteractable>()!.Receive(new WorldMessage.Damage(40, null, null, null, true, false));
                }

                if (frozen && !shooting)
                {
                    AMonsterSkillIndicatorView? casting = map.GameObject.GetComponentsInChildren<AMonsterSkillIndicatorView>()
                        .FirstOrDefault(v => v.m_border is { } border && border.GameObject.ActiveInHierarchy && v.fillProgress.X >= 0.5f);
                    if (casting is not null)
                    {
                        // Game time stops here, so the picture (taken a few frames on) shows this very moment of the cast.
                        shooting = true;
                        progress = casting.fillProgress.X;
                        scene.Resolve<Sixfold.Engine.Frames.FrameTime>().TimeScale = 0f;
                        run.ShootIn(30);
                    }
                }
            }
        });
        Assert.True(shooting, "the bear never cast behind its indicator: " + run.Errors);
        Assert.InRange(progress, 0.5f, 0.7f);
        Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
