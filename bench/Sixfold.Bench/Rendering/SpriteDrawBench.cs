using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
using EColor = Sixfold.Engine.Graphics.Color;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Bench.Rendering;

/// <summary>
/// One frame of 2,000 sprites: through the engine (components, culling, sorting on a y-sorted
/// layer, the draw list, the Raylib backend) against the same quads drawn with raw Raylib calls.
/// Both draw into a 4 × 4 off-screen render texture and end by handing Raylib's batch to the driver
/// (EndTextureMode): the same 2,000 quads are built and submitted, but there is no buffer swap, no
/// wait for the display, and next to no rasterising (the quads fall outside the tiny target), so
/// the figures are the CPU's own work. Needs a display (run under Xvfb).
/// </summary>
[MemoryDiagnoser]
public class SpriteDrawBench
{
    private const int Count = 2000;
    private HeadlessHost _host = null!;
    private HeadlessHost _listOnly = null!;
    private Sprite _sprite = null!;
    private Texture2D _texture;
    private RenderTexture2D _target;
    private Vector2[] _positions = null!;
    private Sixfold.Engine.Rendering.Camera _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "bench");
        RL.SetTargetFPS(0);
        _target = RL.LoadRenderTexture(4, 4);
        var image = new PixelImage(32, 32);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                image.SetPixel(x, y, new EColor(x / 32f, y / 32f, 0.8f, 1));
            }
        }

        _sprite = new Sprite("bench", image, pixelsPerUnit: 64);
        _host = new HeadlessHost(new HeadlessHostOptions { Seed = 1 });
        var backend = new RaylibRenderBackend(new MemoryLog(), null, new Vector2(540, 960));
        RenderSystem render = RenderSystem.Install(_host, new RenderOptions { Backend = backend });
        render.MainCamera.OrthographicSize = 9.6f;
        _camera = new Sixfold.Engine.Rendering.Camera { OrthographicSize = 9.6f, ViewportSize = new Vector2(540, 960) };
        _positions = new Vector2[Count];
        var random = new SeededRandom(5);
        for (int i = 0; i < Count; i++)
        {
            _positions[i] = new Vector2(random.Range(-5, 5), random.Range(-9, 9));
            GameObject go = _host.Scene.Create("s" + i);
            go.Transform.Position = _positions[i];
            SpriteRenderer r = go.AddComponent<SpriteRenderer>();
            r.Sprite = _sprite;
            r.SortingLayerName = "Actors";
        }

        _listOnly = new HeadlessHost(new HeadlessHostOptions { Seed = 1 });
        RenderSystem.Install(_listOnly, new RenderOptions { Backend = new DiscardingBackend() }).MainCamera.OrthographicSize = 9.6f;
        for (int i = 0; i < Count; i++)
        {
            GameObject go = _listOnly.Scene.Create("s" + i);
            go.Transform.Position = _positions[i];
            SpriteRenderer r = go.AddComponent<SpriteRenderer>();
            r.Sprite = _sprite;
            r.SortingLayerName = "Actors";
        }

        Array.Sort(_positions, (a, b) => b.Y.CompareTo(a.Y)); // the raw calls draw back to front, as the y-sorted layer does
        RL.BeginDrawing();
        _host.RunFrame(); // uploads the texture
        RL.EndDrawing();
        _texture = ((RaylibSpriteTexture)_sprite.BackendTexture!).Texture;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _listOnly.Dispose();
        RL.UnloadRenderTexture(_target);
        RL.CloseWindow();
    }

    /// <summary>The same quads, in the same y order the engine sorts them into, each one DrawTexturePro call.</summary>
    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
        float ppu = _camera.PixelsPerUnit;
        float size = _sprite.WorldSize.X * ppu;
        var src = new Rectangle(0, 0, _texture.Width, _texture.Height);
        for (int i = 0; i < Count; i++)
        {
            Vector2 at = _camera.WorldToScreen(_positions[i]);
            RL.DrawTexturePro(_texture, src, new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2, size / 2), 0, Raylib_cs.Color.White);
        }

        RL.EndTextureMode();
    }

    /// <summary>A whole engine frame of the same scene: time, updates, culling, sorting, the draw list and the backend.</summary>
    [Benchmark]
    public void Engine()
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
        _host.RunFrame();
        RL.EndTextureMode();
    }

    /// <summary>The engine's share alone: the same frame with a backend that draws nothing (culling, sorting, the draw list).</summary>
    [Benchmark]
    public int EngineWithoutBackend()
    {
        _listOnly.RunFrame();
        return _listOnly.Services.Get<RenderSystem>().LastDrawList.Count;
    }
}
