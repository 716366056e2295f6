/*
 * Gives the rendering tests a headless host, a render system and a backend that records draw
 * commands instead of showing them. The constructor wires the three together, Sprite fills the
 * scene, and running a frame leaves its result in Backend.LastFrame. Disposing the fixture
 * disposes the host.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Tests.Rendering;

/// <summary>A headless host with a render system on a recording backend, and helpers to make renderers.</summary>
internal sealed class RenderFixture : IDisposable
{
    public RenderFixture(int seed = 1)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        Backend = new RecordingRenderBackend();
        Render = RenderSystem.Install(Host, new RenderOptions { Backend = Backend });
        // Tests place actors between y -5 and 5 and expect them drawn, and use 100 as off screen;
        // a smaller size could cull some of them.
        Render.MainCamera.OrthographicSize = 5;
    }

    public HeadlessHost Host { get; }

    public RecordingRenderBackend Backend { get; }

    public RenderSystem Render { get; }

    /// <summary>
    /// 10 pixels at 10 per unit make a 1 by 1 unit sprite, the size tests expect after ResetSize.
    /// </summary>
    public static Sprite Square { get; } = new("square", new PixelImage(10, 10), pixelsPerUnit: 10);

    public SpriteRenderer Sprite(string name, Vector2 position, string layer = SortingLayers.Default, int order = 0, Transform? parent = null)
    {
        // With a parent, position is taken as local to it; without one it is a world position.
        GameObject go = Host.Scene.Create(name, parent);
        if (parent is null)
        {
            go.Transform.Position = position;
        }
        else
        {
            go.Transform.LocalPosition = position;
        }

        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Object names in the order the last frame drew them.</summary>
    public List<string> DrawnOrder()
    {
        Host.RunFrame();
        return Backend.LastFrame!.Commands.Select(c => c.Source!.Name).ToList();
    }

    public void Dispose() => Host.Dispose();
}
