/*
 * Checks two presentation helpers: TextureUtils.CombineSprites, which lays one sprite over another
 * with softened edges, and GenericUtils.SpawnParentEffect, which spawns an effect with a container
 * under a target. The first test compares single pixels of plain-coloured sprites with values that
 * can be worked out by hand. The second inspects parents, positions and sorting groups in a
 * headless scene.
 */
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Tests.Core;

public class PresentationUtilsTests
{
    private static Sprite Filled(string name, int w, int h, Color color)
    {
        var image = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                image.SetPixel(x, y, color);
            }
        }

        return new Sprite(name, image);
    }

    [Fact]
    public void Combining_centres_both_and_feathers_the_second_towards_its_edges()
    {
        Sprite big = Filled("big", 8, 8, Color.Red);
        Sprite small = Filled("small", 4, 4, Color.Blue);

        // Centred, the 4x4 sprite starts at (8 - 4) / 2 = 2 and covers pixels 2 to 5. With a
        // feather of 2, edge distance 0 gives opacity 0 / 2 = 0 and distance 1 gives 1 / 2.
        Sprite combined = TextureUtils.CombineSprites(big, small, featherSize: 2);

        Assert.Equal((8, 8), (combined.Width, combined.Height));
        Assert.Equal(new Vector2(0.5f, 0.5f), combined.Pivot);
        Assert.Equal(Color.Red, combined.Pixels!.GetPixel(0, 0));
        // The small sprite's outer ring has edge distance 0: fully transparent, so the red stays.
        Assert.Equal(Color.Red, combined.Pixels.GetPixel(2, 2));
        // Its inner pixels sit one step from the edge: half alpha, blended half way.
        Color inner = combined.Pixels.GetPixel(3, 3);
        Assert.Equal(0.5f, inner.B, 2);
        Assert.Equal(0.5f, inner.R, 2);
        // Alpha is blended with the same weight as the colours: 0.5 * 0.5 + 1 * 0.5 = 0.75, so an
        // opaque base turns partly transparent here.
        Assert.Equal(0.75f, inner.A, 2);
    }

    private sealed class Template : IObjectTemplate
    {
        public string Name => "hit";

        public GameObject Instantiate(Scene scene, Transform? parent)
        {
            GameObject go = scene.Create("hit-effect", parent);
            // Set so that the test can see the role move: afterwards the container's group sorts
            // at the root and the effect's own group is disabled.
            go.AddComponent<SortingGroup>().SortAtRoot = true;
            return go;
        }
    }

    [Fact]
    public void A_parented_effect_sorts_on_its_own_and_follows_its_container()
    {
        using var host = new HeadlessHost();
        GameObject target = host.Scene.Create("monster");
        // Placed off the origin so that a container at Position zero can be told from one put at
        // the target.
        target.Transform.Position = new Vector2(3, 4);
        target.AddComponent<SortingGroup>();

        (GameObject parent, GameObject effect) = GenericUtils.SpawnParentEffect(new Template(), target.Transform, new Vector2(0, 1));

        Assert.Equal("parent-effect", parent.Name);
        Assert.Same(target.Transform, parent.Transform.Parent);
        Assert.Equal(Vector2.Zero, parent.Transform.Position);
        Assert.True(parent.GetComponent<SortingGroup>()!.SortAtRoot);
        Assert.False(effect.GetComponent<SortingGroup>()!.Enabled);
        // The offset goes to the effect, relative to its container, and not to the container
        // itself.
        Assert.Equal(new Vector2(0, 1), effect.Transform.LocalPosition);
    }
}
