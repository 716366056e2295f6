using System.Numerics;
using Sixfold.Desktop.Gallery;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The template page run headless: everything on it comes from its template and works.</summary>
public sealed class TemplateGalleryTests
{
    [Fact]
    public void The_meadow_template_builds_a_walking_hero_a_crackling_campfire_and_a_bell_its_world_button_rings()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 3 });
        var input = new ScriptedInput();
        InputSystem.Install(host, input);
        TemplateGallery page = TemplateGallery.AttachHeadless(host);
        Assert.True(host.RunUntil(() => page.Map is not null, 120), "the map was never built");
        GameObject map = page.Map!;

        // One template holds every kind of engine part.
        Assert.True(map.GetComponentsInChildren<SpriteRenderer>().Count > 90);
        Assert.NotEmpty(map.GetComponentsInChildren<CircleCollider>());
        Assert.NotEmpty(map.GetComponentsInChildren<BoxCollider>());
        Assert.Equal(2, map.GetComponentsInChildren<AudioSource>().Count);
        Assert.Equal(2, map.GetComponentsInChildren<ParticleEmitter>().Count);
        Canvas sign = Assert.Single(map.GetComponentsInChildren<Canvas>());
        Assert.Equal(CanvasRenderMode.World, sign.RenderMode);
        Figure figure = map.Transform.Find("hero")!.GameObject.GetComponent<Figure>()!;
        Assert.Equal("hero-05", figure.Skin);

        // The hero walks the baked surface round the trees and rocks, animated as it goes.
        var walker = map.Transform.Find("hero")!.GameObject.GetComponent<GalleryWalker>()!;
        Vector2 start = walker.Transform.Position;
        Assert.True(host.RunUntil(() => walker.Arrivals >= 2, 30 * 60), "the hero reached no point");
        Assert.NotEqual(start, walker.Transform.Position);
        Assert.True(walker.GetComponent<NavAgent>()!.IsOnNavMesh);
        Assert.Empty(walker.GetComponent<FigureRenderer>()!.MissingSprites);

        // The campfire's loop plays where it stands; the bell's chime waits for its button.
        AudioSource fire = map.Transform.Find("campfire")!.GameObject.GetComponent<AudioSource>()!;
        AudioSource chime = map.Transform.Find("tavern/chime")!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(fire.IsPlaying && fire.Positional && fire.Loop);
        Assert.False(chime.IsPlaying);

        // A tap on the sign's button, where the camera shows it, rings the bell: a chime and sparkles.
        var bell = map.Transform.Find("tavern")!.GameObject.GetComponent<GalleryBell>()!;
        var button = (RectTransform)map.Transform.Find("tavern/sign/button-bell")!;
        Vector2 screen = host.Services.Get<RenderSystem>().MainCamera.WorldToScreen(button.Position);
        input.Tap(screen);
        host.RunFrames(3);
        Assert.Equal(1, bell.Rings);
        Assert.True(chime.IsPlaying);
        Assert.True(map.Transform.Find("tavern/sparkles")!.GameObject.GetComponent<ParticleEmitter>()!.ParticleCount > 0);

        Assert.DoesNotContain(host.MemoryLog!.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Warning);
    }
}
