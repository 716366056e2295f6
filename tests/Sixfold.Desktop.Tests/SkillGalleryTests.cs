using System.Linq;
using Sixfold.Data.Heroes;
using Sixfold.Desktop.Gallery;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The skills page, headless and in a window: every effect view on its card, playing over its target.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SkillGalleryTests
{
    [Fact]
    public void Every_effect_view_stands_on_its_own_card_and_casts_round_after_round_without_a_warning()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 5 });
        SkillGallery page = SkillGallery.AttachHeadless(host);
        Assert.True(host.RunUntil(() => page.Cards.Count == SkillGallery.Views.Count, 120), "the cards were never built");

        // All 25 kinds, each once, from the templates that carry them.
        Assert.Equal(25, page.Cards.Select(c => c.View.GetType()).Distinct().Count());
        host.RunFrames(SkillGallery.CastFrames * 3);
        Assert.True(page.Casts >= 25 * 3, $"{page.Casts} casts in three rounds");

        // The figures the views play find every part of their looks.
        foreach ((IHeroSkillView _, GameObject instance, string name) in page.Cards)
        {
            Assert.True(instance, name + " was destroyed");
            foreach (FigureRenderer figure in instance.GetComponentsInChildren<FigureRenderer>(includeInactive: true))
            {
                Assert.True(figure.MissingSprites.Count == 0, name + " misses " + string.Join(", ", figure.MissingSprites));
            }
        }

        Assert.DoesNotContain(host.MemoryLog!.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// At a round's end each card is in the middle of its effect: the page is full of colour, card by card. The page
    /// runs in a window of this process, set up as the program sets it up, its frames of a sixtieth of a second of game
    /// time each, so that the picture comes at the same point of the round however long the frames take to draw.
    /// </summary>
    [DisplayFact]
    public void The_skills_page_shows_every_view_playing_over_its_target_with_its_name()
    {
        Screenshot shot = SkillsPage(SkillGallery.CastFrames * 3);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 400, "the frame looks flat");

        // Five columns of 108 pixels and five rows of 177 under the title. Each card has its label and, over and
        // round its slime, bright or strongly coloured pixels that are neither card nor ground: the slime alone
        // (its highlights and eyes) counts about 110 of them, a card with its effect playing well over 200.
        var effects = new System.Collections.Generic.List<string>();
        bool ok = true;
        for (int i = 0; i < SkillGallery.Views.Count; i++)
        {
            int x = (i % 5 * 108) + 8;
            int y = 68 + (i / 5 * 177);
            string name = SkillGallery.Views[i].Name;
            int effect = shot.Count(x, y, 92, 135, IsEffect);
            int label = shot.Count(x + 6, y + 140, 92, 20, c => c.R > 190 && c.G > 190 && c.B > 200);
            effects.Add($"{name} {effect}/{label}");
            ok &= effect > MinEffect && label > 25;
        }

        Assert.True(ok, string.Join(", ", effects));
    }

    private const int MinEffect = 200;

    private static Screenshot SkillsPage(int frames)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"sixfold-skills-{System.Guid.NewGuid():N}.png");
        var log = new Engine.Diagnostics.MemoryLog();
        FirstWindow.Ensure();
        try
        {
            using (var host = new Engine.Raylib.Hosting.DesktopHost(new Engine.Raylib.Hosting.DesktopHostOptions { Log = log, MaxFrames = frames, ScreenshotPath = path, FixedFrameTime = 1.0 / 60.0 }))
            {
                host.OpenWindow();
                var assets = new Engine.Content.AssetProvider(new Engine.Content.TypeRegistry(), new Engine.Content.FileSystemAssetSource(Engine.Content.AssetProvider.DefaultContentRoot));
                RenderSystem render = Engine.Raylib.Rendering.RaylibRenderBackend.Install(host, new RenderOptions { Fonts = Engine.Text.FontFamily.TryLoad(assets, log) });
                Engine.Art.SpriteLibrary? sprites = Program.LoadSprites(host, host.Services.Get<Engine.Raylib.Rendering.RaylibRenderBackend>(), assets, log);
                Assert.True(sprites is not null, "the sprites could not be painted: " + string.Join(" | ", log.Errors));
                SkillGallery.Attach(host, render, sprites!);
                Assert.Equal(0, host.Run());
            }

            Assert.DoesNotContain(log.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Error);
            return Screenshot.Load(path);
        }
        finally
        {
            System.IO.File.Delete(path);
        }
    }

    // Bright or strongly coloured, and not the slime: the card, its ground and the backdrop are dim blue greys.
    private static bool IsEffect(Raylib_cs.Color c)
    {
        int high = System.Math.Max(c.R, System.Math.Max(c.G, c.B));
        int low = System.Math.Min(c.R, System.Math.Min(c.G, c.B));
        return (high > 120 || high - low > 70) && !IsSlime(c);
    }

    // The slime's body: a fresh green, brighter in its highlight.
    private static bool IsSlime(Raylib_cs.Color c) => c.G > c.R + 45 && c.G > c.B + 45 && c.R < 170;
}
