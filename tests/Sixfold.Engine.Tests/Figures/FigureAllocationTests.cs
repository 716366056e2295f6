/*
 * Measures the managed memory that a full frame of 200 animated, sorted and drawn figures
 * allocates, and demands exactly zero. The scene is run for a while first so that caches and
 * buffers reach their size, then the thread's allocation counter is read before and after a longer
 * run. The sprite source and render backend are stubs that allocate nothing in the calls made each
 * frame, so any byte counted comes from the engine.
 */
using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tests.Animation;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Engine.Tests.Figures;

/// <summary>A crowd of walking figures drawn frame after frame must not feed the garbage collector.</summary>
public sealed class FigureAllocationTests
{
    [Fact]
    public void Two_hundred_walking_figures_in_sorting_groups_allocate_nothing_per_frame_once_warm()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 4 });
        RenderSystem render = RenderSystem.Install(host, new RenderOptions { Backend = new DiscardingBackend() });
        render.MainCamera.OrthographicSize = 12;
        FigureRig rig = FigureRig.Load(ContentFiles.Path("figures/humanoid.json"));
        var sprites = new AnySprite();
        for (int i = 0; i < 200; i++)
        {
            GameObject go = host.Scene.Create("figure-" + i);
            // Lays the crowd out in 20 columns and 10 rows, x from -6 to 5.4 and y from -10 to 8.
            // The integer division i / 20 gives the row: figure 45 is in column 5, row 2, at (-3,
            // -6).
            go.Transform.Position = new Vector2(((i % 20) * 0.6f) - 6f, (i / 20) * 2f - 10f);
            go.AddComponent<SortingGroup>().SortingLayerName = "Actors";
            Figure figure = go.AddComponent<Figure>();
            figure.Rig = rig;
            figure.Skin = "look-01";
            figure.SetAnimation(0, i % 2 == 0 ? "walk" : "idle", loop: true);
            figure.Flip = i % 3 == 0;
            go.AddComponent(new FigureRenderer(sprites));
        }

        host.RunFrames(120);
        // The counter covers this thread only, so the check relies on the host doing its frame
        // work on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below: a crowd that was culled or not drawn would also allocate nothing.
        Assert.True(render.DrawnCount == 200, $"{render.DrawnCount} of 200 figures drawn");
        Assert.True(render.LastDrawList.Count > 200 * 4, "the figures are drawn part by part");
        Assert.Equal(0, allocated);
    }

    /// <summary>Every part name finds the same small sprite.</summary>
    private sealed class AnySprite : ISpriteSource
    {
        /// <summary>
        /// One shared instance, so a lookup hands out a reference and creates nothing.
        /// </summary>
        private readonly Sprite _sprite = new("part", new PixelImage(8, 8), pixelsPerUnit: 16);

        public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite)
        {
            sprite = _sprite;
            return true;
        }
    }

    /// <summary>The device edge: draws nothing and keeps nothing, so only the engine's own work is measured.</summary>
    private sealed class DiscardingBackend : IRenderBackend
    {
        public Vector2 ScreenSize => new(540, 960);

        public void Render(DrawList list, Camera camera)
        {
        }

        public RenderTexture CreateRenderTexture(int width, int height) => new(width, height);

        public void RenderToTexture(DrawList list, Camera camera, RenderTexture target, Color clear)
        {
        }

        public void Blur(RenderTexture texture, float radius)
        {
        }

        public void ReleaseRenderTexture(RenderTexture texture)
        {
        }
    }
}
