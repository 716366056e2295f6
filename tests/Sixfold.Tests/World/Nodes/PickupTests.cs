using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Tests.Core.Scenes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Nodes;

/// <summary>
/// Pickups on the meadow, the game booted whole: the shipped material pickup with a captain zone the test moves the
/// captain in and out of (the map's own zone is a separate component).
/// </summary>
public sealed class PickupTests
{
    private const string Pickup = """
        { "name": "pickup", "scale": [0.45, 0.45], "components": [
          { "$type": "SpriteRenderer", "Sprite": "icon-wood", "SortingLayerName": "Effects" },
          { "$type": "FakeTriggerZone" },
          { "$type": "ObjectDropped", "m_spriteRenderer": { "$path": "" }, "m_text": "fx-number-pickup" } ] }
        """;

    /// <param name="kind">"Drop" (collectable, with the material's icon) or "DropOnly" (the template's own look).</param>
    /// <param name="captainAt">Seconds after landing the captain steps in; -1 stands there already; null never comes.</param>
    /// <param name="goneAt">Seconds after landing the pickup is gone.</param>
    /// <param name="fadeFrom">Seconds after landing its sprite starts to fade; null: it never fades.</param>
    /// <param name="collected">Whether the captain collects it.</param>
    /// <param name="combatNumbers">The player's setting for combat numbers.</param>
    [Theory]
    [InlineData("Drop", 1.0, 1.5, 1.0, true)]
    [InlineData("Drop", null, 2.5, 2.0, false)]
    [InlineData("Drop", -1.0, 0.5, 0.0, true)]
    [InlineData("DropOnly", -1.0, 1.0, null, false)]
    [InlineData("Drop", -1.0, 0.5, 0.0, true, false)]
    public void A_pickup_lands_shows_its_amount_and_is_collected_or_goes_on_its_own_time(string kind, double? captainAt, double goneAt, double? fadeFrom, bool collected, bool combatNumbers = true)
    {
        using var run = new SceneRun();

        // The player's setting for combat numbers leaves a pickup's amount floating.
        run.Scene.Resolve<Sixfold.Services.IDamageNumberService>().isDamageNumberOn = combatNumbers;
        run.Host.Services.Get<TypeRegistry>().Register<FakeTriggerZone>();
        run.AddMaps(("test-pickup", Pickup));
        run.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;
        ObjectDropped pickup = null!;
        run.Host.Run(() =>
        {
            pickup = map.Container!.Instantiate(run.Host.Services.Get<AssetProvider>().Load<IObjectTemplate>("test-pickup"), map.Transform).GetComponent<ObjectDropped>()!;
            if (captainAt < 0)
            {
                pickup.GetComponent<FakeTriggerZone>()!.Captain(true);
            }

            if (kind == "Drop")
            {
                pickup.Drop(run.Host.Services.Get<SpriteLibrary>().Get("icon-crystal"), new Vector2(50, 50), 7);
            }
            else
            {
                pickup.DropOnly(new Vector2(50, 50), 7);
            }
        });
        SpriteRenderer look = pickup.GetComponent<SpriteRenderer>()!;
        FakeTriggerZone zone = pickup.GetComponent<FakeTriggerZone>()!;
        Assert.Equal(kind == "Drop" ? "icon-crystal" : "icon-wood", look.Sprite!.Name);

        // It jumps half a second and lands within a unit of the drop point, two full turns later.
        double thrown = run.Host.Time.Time;
        Assert.True(run.Host.RunUntil(() => pickup.landed, 60));
        double landed = run.Host.Time.Time;
        Assert.InRange(landed - thrown, 0.45, 0.55);
        Vector2 at = pickup.Transform.Position;
        Assert.InRange(Vector2.Distance(at, new Vector2(50, 50)), 0f, 1.0001f);
        FloatingNumber amount = run.Host.Services.Get<FloatingTextSpawner>().Live.Single(n => n.Template == "fx-number-pickup");
        Assert.Equal("7", amount.Text);

        bool captainCame = captainAt < 0;
        float alphaWhenCollectable = 1f;
        while (pickup && run.Host.Time.Time - landed < goneAt + 0.1)
        {
            double since = run.Host.Time.Time - landed;
            if (captainAt is > 0 && !captainCame && since >= captainAt)
            {
                captainCame = true;
                run.Host.Run(() => zone.Captain(true));
            }

            if (since < goneAt - 0.05)
            {
                Assert.True(pickup, $"gone at {since:0.00} s");
            }

            if (fadeFrom is null || since < fadeFrom - 0.02)
            {
                Assert.Equal(alphaWhenCollectable, look.Color.A, 3);
            }

            run.Host.RunFrame();
        }

        Assert.False(pickup, $"still there {run.Host.Time.Time - landed:0.00} s after landing");
        Assert.InRange(run.Host.Time.Time - landed, goneAt - 0.05, goneAt + 0.1);
        Assert.Equal(collected, pickup.collected);
        Assert.Equal(0, zone.ListenerCount);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>A material's pile picked up by the captain sends its icons flying from where it lay to the material's counter on the HUD.</summary>
    [Fact]
    public void A_material_pile_picked_up_flies_its_icons_to_the_counter()
    {
        using var run = new SceneRun();
        run.Host.Services.Get<TypeRegistry>().Register<FakeTriggerZone>();
        run.AddMaps(("test-pickup", Pickup));
        run.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;
        var wood = new Sixfold.Data.Player.MaterialWoodObject();
        run.Scene.Inject(wood);
        Transform flights = run.Scene.Resolve<Sixfold.Ui.Hud.RewardVisual>().view!.Transform;
        int before = flights.ChildCount;
        ObjectDropped pickup = null!;
        run.Host.Run(() =>
        {
            pickup = map.Container!.Instantiate(run.Host.Services.Get<AssetProvider>().Load<IObjectTemplate>("test-pickup"), map.Transform).GetComponent<ObjectDropped>()!;
            pickup.Drop(run.Host.Services.Get<SpriteLibrary>().Get("icon-wood"), new Vector2(50, 50), 7, ("icon-wood", wood));
        });
        Assert.True(run.Host.RunUntil(() => pickup.landed, 60));
        Assert.Equal(before, flights.ChildCount);

        run.Host.Run(() => pickup.GetComponent<FakeTriggerZone>()!.Captain(true));
        Assert.True(pickup.collected);
        Assert.Equal(before + Sixfold.Ui.Hud.RewardVisual.IconCount(7), flights.ChildCount);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_maps_drops_show_gold_as_shown_only_piles_materials_with_their_icon_and_bad_samples_are_logged()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        WorldLifetimeScope map = run.Scene.Resolve<SceneWorld>().world!;
        Sixfold.Data.Drops.IDropSpawner spawner = map.Container!.Resolve<Sixfold.Data.Drops.IDropSpawner>();
        run.Host.Run(() =>
        {
            spawner.DropPile("pickup-gold", new Vector2(40, 40), 5, null);
            spawner.DropPile("pickup-material", new Vector2(44, 40), 3, "icon-food");
            spawner.DropPile("pickup-nowhere", new Vector2(48, 40), 1, null);
            spawner.DropPile("fx-hit-spark", new Vector2(52, 40), 1, null);
        });
        run.Host.RunFrames(2);
        ObjectDropped[] shown = map.GameObject.GetComponentsInChildren<ObjectDropped>().ToArray();
        Assert.Equal(new[] { "icon-gold", "icon-food" }, shown.Select(p => p.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        Assert.Equal(new[] { "pickup-gold", "pickup-material" }, shown.Select(p => p.GameObject.Name));
        Assert.DoesNotContain(map.GameObject.GetComponentsInChildren<SpriteRenderer>(), r => r.Sprite?.Name == "fx-spark");

        // Both land; the gold goes a second later, untouched, while the food waits for the captain.
        Assert.True(run.Host.RunUntil(() => shown.All(p => p.landed), 60));
        run.Host.RunFrames(65);
        Assert.False(shown[0]);
        Assert.True(shown[1]);
        Assert.Equal(2, run.Log.Errors.Count());
        Assert.Contains(run.Log.Errors, e => e.Message.Contains("'pickup-nowhere'", System.StringComparison.Ordinal));
        Assert.Contains(run.Log.Errors, e => e.Message.Contains("'fx-hit-spark' has no ObjectDropped", System.StringComparison.Ordinal));
    }
}
