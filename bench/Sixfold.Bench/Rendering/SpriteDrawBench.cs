using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
using EColor = Sixfold.Engine.Graphics.Color;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Bench.Rendering;

/// <summary>
/// One frame of 2,000 sprites: through the engine (components, culling, sorting on a y-sorted
/// layer, the draw list, the Raylib backend) against the same quads drawn with raw Raylib calls.
/// Needs a display (DISPLAY=:99 under Xvfb).
/// </summary>
[MemoryDiagnoser]
public class SpriteDrawBench
{
    private const int Count = 2000;
    private HeadlessHost _host = null!;
    private Sprite _sprite = null!;
    private Texture2D _texture;
    private Vector2[] _positions = null!;

    [GlobalSetup]
    public void Setup()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "bench");
        RL.SetTargetFPS(0);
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

        RL.BeginDrawing();
        _host.RunFrame(); // uploads the texture
        RL.EndDrawing();
        _texture = ((RaylibSpriteTexture)_sprite.BackendTexture!).Texture;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        RL.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
        var camera = new Sixfold.Engine.Rendering.Camera { OrthographicSize = 9.6f, ViewportSize = new Vector2(540, 960) };
        float ppu = camera.PixelsPerUnit;
        float size = _sprite.WorldSize.X * ppu;
        var src = new Rectangle(0, 0, _texture.Width, _texture.Height);
        for (int i = 0; i < Count; i++)
        {
            Vector2 at = camera.WorldToScreen(_positions[i]);
            RL.DrawTexturePro(_texture, src, new Rectangle(at.X, at.Y, size, size), new Vector2(size / 2, size / 2), 0, Raylib_cs.Color.White);
        }

        RL.EndDrawing();
    }

    [Benchmark]
    public void Engine()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
        _host.RunFrame();
        RL.EndDrawing();
    }
}
