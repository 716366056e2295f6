/*
 * Builds a map whose ground is 20 wide and 4 high, enters it with two heroes and checks what the
 * camera rig shows. BoundedMap edits the shared test map's JSON text, adding ground tiles and an
 * ObjectCamera. The test first checks that the rig's bounds match the tiles, then puts the whole
 * party on chosen points and reads the view back after a snap and a few frames.
 */
using System.Linq;
using System.Numerics;
using System.Text;
using Sixfold.Engine.Rendering;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>The party's view stays inside the map's ground wherever the party stands.</summary>
public sealed class MapCameraBoundsTests
{
    private const string Address = "test-map-bounded";

    /// <summary>A map whose ground tiles cover x in [-10, 10] and y in [-2, 2]: wider than the view, and lower than it.</summary>
    private static string BoundedMap()
    {
        var tiles = new StringBuilder();
        for (int x = -10; x < 10; x++)
        {
            for (int y = -2; y < 2; y++)
            {
                // Positions are tile centres, so x = -10 gives a centre at -9.5 and covers -10 to
                // -9, and the last, x = 9, ends at 10. The trailing comma is needed because the
                // "walk" child follows the tiles.
                tiles.Append($$"""{ "name": "tile", "position": [{{x + 0.5f}}, {{y + 0.5f}}], "components": [ { "$type": "SpriteRenderer", "Sprite": "white", "SortingLayerName": "Ground", "Size": [1, 1] } ] },""");
            }
        }

        string map = Sixfold.Tests.Fakes.TestMaps.Map(Address)
            .Replace("\"children\": [ { \"name\": \"walk\"", "\"children\": [ " + tiles + " { \"name\": \"walk\"");
        // Replace leaves the text unchanged when nothing matches, so both search strings must
        // equal the template's wording and spacing exactly.
        return map.Replace(
            "{ \"$type\": \"PartyMovementView\",",
            "{ \"$type\": \"ObjectCamera\", \"m_groupFraming\": { \"$path\": \"party-view/party-camera\", \"component\": \"GroupFraming\" } }, { \"$type\": \"PartyMovementView\",");
    }

    [Fact]
    public void The_view_stays_on_the_ground_at_every_edge_and_centres_where_the_map_is_smaller()
    {
        using var run = new WorldRun(string.Join(";", WorldRun.ConfiguredHeroIds(2)), realHeroes: true);
        run.Content.AddJson(Address, BoundedMap());
        DungeonManager manager = run.Enter<DungeonManager>(address: Address);
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        Assert.True(run.RunUntilShown(manager));
        CameraRig rig = run.Host.Services.Get<CameraRig>();
        Assert.Equal(new Bounds2D(new Vector2(-10, -2), new Vector2(10, 2)), rig.Bounds);

        // The first two points lie far off the ground at opposite corners, the third is half a
        // unit inside the right edge, and the last is off centre only in height.
        foreach (Vector2 at in new[] { new Vector2(40, 30), new Vector2(-40, -30), new Vector2(9.5f, 0), new Vector2(0, 1) })
        {
            foreach (var hero in manager.Heroes)
            {
                hero.interactable.transform.Position = at;
            }

            rig.Snap();
            run.Host.RunFrames(3);
            Bounds2D view = rig.Main.ViewBounds;
            // Guards the two checks below: an edge can only hold a view narrower than 20, and only
            // a view higher than 4 has to be centred.
            Assert.True(view.Size.X < 20 && view.Size.Y > 4, $"the test wants a view narrower than the map and higher than it, not {view.Size}");
            Assert.True(view.Min.X >= -10.001f && view.Max.X <= 10.001f, $"with the party at {at} the view spans x {view.Min.X}..{view.Max.X}");
            Assert.Equal(0f, view.Center.Y, 3);
        }

        // In the middle of a wide map the view is free to follow: the party stands at its centre.
        foreach (var hero in manager.Heroes)
        {
            hero.interactable.transform.Position = new Vector2(1, 0);
        }

        rig.Snap();
        run.Host.RunFrames(3);
        // With its centre at 1 the view stays clear of the right edge as long as half its width is
        // under 9.
        Assert.Equal(1f, rig.Main.ViewBounds.Center.X, 1);
    }
}
