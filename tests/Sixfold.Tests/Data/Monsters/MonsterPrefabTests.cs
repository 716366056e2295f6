/*
 * Follows one monster config from content to a running object. The config is loaded, serialized,
 * loaded again from memory under a second address and compared, and then its actor template is
 * instantiated in a headless scene to check the skeleton, animator and collider.
 */
using System.Text.Json;
using Sixfold.Composition;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Tests.Data.Monsters;

public class MonsterPrefabTests
{
    [Fact]
    public void A_monster_config_names_its_actor_template_by_address_writes_it_back_the_same_way_and_the_template_builds()
    {
        var memory = new MemoryAssetSource();
        var assets = new AssetProvider(DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        // The in-memory source sits beside the content folder, so the rewritten config can be
        // loaded like any other asset while its references still resolve to real content.
        assets.AddSource(memory);

        var goblin = assets.Load<MonsterConfigObject>("Monster03");
        string written = assets.Serializer.Serialize(goblin);
        memory.AddJson("Monster03-again", written);
        var again = assets.Load<MonsterConfigObject>("Monster03-again");

        Assert.Equal("actor-monster-3", ((ObjectTemplate)goblin.visual.prefab!).Name);
        using (JsonDocument document = JsonDocument.Parse(written))
        {
            // The template must be written as its address string. An inlined object would make
            // GetString throw.
            Assert.Equal("actor-monster-3", document.RootElement.GetProperty("visual").GetProperty("prefab").GetString());
        }

        // Both configs have to share one template instance, not two equal copies.
        Assert.Same(goblin.visual.prefab, again.visual.prefab);
        Assert.Equal(goblin.visual.spine, again.visual.spine);

        using var host = new HeadlessHost();
        // The physics, navigation, animation and render systems are installed before the actor is
        // built, so they are in place when its components appear.
        PhysicsWorld.Install(host);
        NavigationSystem.Install(host);
        AnimationSystem.Install(host);
        RenderSystem.Install(host);
        GameObject monster = again.visual.prefab!.Instantiate(host.Scene, null);
        // The frames give the components time to start before the figure, animator state and error
        // log are examined.
        host.RunFrames(2);

        GameObject skeleton = monster.Transform.Find("skeleton")!.GameObject;
        Assert.Equal("humanoid", skeleton.GetComponent<Figure>()!.Rig!.Name);
        Assert.Same(skeleton.GetComponent<Animator>(), skeleton.GetComponent<Figure>()!.Animator);
        Assert.Equal("Idle", skeleton.GetComponent<Animator>()!.CurrentState);
        Assert.True(monster.GetComponent<CircleCollider>()!.IsTrigger);
        Assert.Empty(host.MemoryLog!.Errors);
    }
}
