/*
 * Fills a host with a static title picture and runs no game logic of its own. Attach is the entry
 * point and picks one of two paths by whether it was given sprites. With them it sets the main
 * camera and creates scene objects through the Sprite helper, then a hero and a title, which the
 * engine draws from then on. Without them it registers a draw callback that paints directly with
 * Raylib and leaves the scene and the camera untouched.
 */
using System;
using System.IO;
using System.Numerics;
using Sixfold.Desktop.Demo;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Desktop;

/// <summary>
/// The first screen, until the game's own scenes are wired in: a little glade of generated art with
/// a hero idling under the title. Without the sprite library it falls back to a plain gradient.
/// </summary>
internal static class Placeholder
{
    public static void Attach(GameHost host, RenderSystem render, SpriteLibrary? sprites)
    {
        if (sprites is null)
        {
            AttachPlain(host);
            return;
        }

        Scene scene = host.Scene;
        render.MainCamera.Background = new Color(0.29f, 0.5f, 0.3f);
        render.MainCamera.OrthographicSize = 4.6f;
        render.MainCamera.Position = new Vector2(0, 0.4f);
        // The fixed seed gives the same scatter of flower tiles on every run.
        var rng = new SeededRandom(3);
        for (int x = -4; x <= 4; x++)
        {
            for (int y = -5; y <= 6; y++)
            {
                // Tiles sit one unit apart but measure 1.02, so neighbours overlap by 0.02 and no
                // gap shows between them. The 0.18 threshold turns roughly one tile in six into
                // flowers.
                Sprite(scene, sprites, rng.NextFloat() < 0.18f ? "tile-grass-flowers" : "tile-grass", new Vector2(x, y), "Ground").Size = new Vector2(1.02f, 1.02f);
            }
        }

        foreach ((string name, float x, float y) in new[]
        {
            ("tree-pine", -1.9f, 1.5f), ("tree-oak", 1.7f, 1.8f), ("tree-autumn", -0.1f, 2.3f), ("tree-fruit", 2.4f, -1.6f), ("tree-oak", -2.5f, -0.6f),
            ("tree-pine", -2.6f, 2.6f), ("tree-oak", 2.8f, 2.9f),
            ("bush-berry", -1.3f, 0.2f), ("bush", 1.3f, -0.2f), ("rock-mossy", 1.6f, -3.0f), ("rock-small", -1.9f, -2.7f), ("crystal-blue", 0.8f, 0.7f),
            ("flower-yellow", -0.9f, -2.2f), ("flower-red", 0.8f, -2.6f), ("flower-white", -1.4f, -1.2f), ("grass-tuft", -0.6f, -3.3f), ("grass-tuft", 1.1f, -1.3f), ("mushroom-small", -0.5f, 1.1f),
        })
        {
            // Flowers and grass tufts share the ground layer with the tiles, and order 1 sets them
            // apart from those. Everything else, such as "mushroom-small", goes to the actors'
            // layer.
            Sprite(scene, sprites, name, new Vector2(x, y), name.StartsWith("flower", StringComparison.Ordinal) || name.StartsWith("grass", StringComparison.Ordinal) ? "Ground" : "Actors").SortingOrder = 1;
        }

        string content = AssetProvider.DefaultContentRoot;
        try
        {
            GameObject go = scene.Create("hero");
            go.Transform.Position = new Vector2(0f, -1.3f);
            go.Transform.LocalScale = new Vector2(1.25f, 1.25f);
            Figure figure = go.AddComponent<Figure>();
            figure.Rig = FigureRig.Load(Path.Combine(content, "figures", "humanoid.json"));
            figure.Skin = "hero-07";
            Animator animator = go.AddComponent<Animator>();
            animator.Controller = AnimatorController.Load(Path.Combine(content, "animators", "hero.json"));
            figure.Animator = animator;
            go.AddComponent(new FigureRenderer(sprites, host.Log));
            AnimationSystem.Install(host);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or InvalidOperationException)
        {
            // A missing or invalid hero file costs only the hero: the glade stays and the title
            // below is still made. Other exception types pass through to the caller.
            host.Log.Error("Sixfold", $"The title hero could not be made: {error.Message}", error);
        }

        ScreenText title = scene.Create("title").AddComponent(new ScreenText(render));
        title.Text = "Sixfold";
        title.Style = new TextStyle { FontSize = 64, Bold = true, Color = new Color(1f, 0.9f, 0.55f) };
        title.Top = 96;
    }

    /// <summary>
    /// Returns the renderer so the caller can set size or sorting order on it. Object names repeat,
    /// as with the several "tree-oak", so a name does not identify one object.
    /// </summary>
    private static SpriteRenderer Sprite(Scene scene, SpriteLibrary sprites, string name, Vector2 at, string layer)
    {
        GameObject go = scene.Create(name);
        go.Transform.Position = at;
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprites.Get(name);
        r.SortingLayerName = layer;
        return r;
    }

    private static void AttachPlain(GameHost host)
    {
        host.Loop.Add(FramePhase.Draw, -10, () =>
        {
            // The size is read on each draw, so the picture follows a resized window.
            int w = RL.GetScreenWidth();
            int h = RL.GetScreenHeight();
            RL.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(58, 92, 140, 255), new Raylib_cs.Color(28, 40, 64, 255));
            const string title = "Sixfold";
            int tw = RL.MeasureText(title, 48);
            // Half the leftover width centres the text: a width of 800 and a title of 200 give x =
            // 300. A height of 600 gives y = 420, below the middle.
            RL.DrawText(title, (w - tw) / 2, (h / 2) + 120, 48, Raylib_cs.Color.RayWhite);
        });
    }
}
