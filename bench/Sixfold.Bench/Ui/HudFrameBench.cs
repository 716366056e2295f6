using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Bench.World;
using Sixfold.Common;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Hud;

namespace Sixfold.Bench.Ui;

/// <summary>
/// One headless village frame of the booted game (six heroes, draw calls issued and discarded) with its whole HUD
/// idle: every feature the village shows (player info with its counters, materials, menu with its countdowns,
/// joystick, heroes and party buttons, world quest panel, auto battle, chest pointer, portal), the red-dot centre
/// polling twelve more sources that never change, and twelve dot views on a bar of buttons listening.
/// <see cref="VillageFrameWithoutHud"/> is the same frame with every feature hidden and the bar gone, measured side by side.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class HudFrameBench
{
    private const int Dots = 12;

    private BootedGame _game = null!;
    private FeatureInputUi _input = null!;
    private GameObject _bar = null!;

    [GlobalSetup(Target = nameof(VillageFrameWithoutHud))]
    public void SetupWithoutHud()
    {
        Setup();
        var village = (Sixfold.Core.Scenes.AScene)_game.Scene.Resolve<Sixfold.Core.Scenes.SceneCenter>().m_currentState!;
        foreach (IFeature feature in village.Features)
        {
            feature.Dispose();
        }

        _bar.SetActive(false);
        _game.Host.RunFrames(60);
    }

    [GlobalSetup(Target = nameof(VillageFrameWithHud))]
    public void SetupWithHud() => Setup();

    private void Setup()
    {
        _game = new BootedGame();
        _input = _game.Scene.Resolve<FeatureInputUi>();
        BootedGame.Require(_input.isShown, "the joystick");
        IDotNotificationCenter dots = _game.Scene.Resolve<IDotNotificationCenter>();
        UiSystem ui = _game.Host.Services.Get<UiSystem>();
        RectTransform bar = ui.Create("bench-dot-bar", ui.Main.Transform);
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1000, 120));
        _bar = bar.GameObject;
        var builder = new UiBuilder(ui);
        for (int i = 0; i < Dots; i++)
        {
            string key = "bench-dot-" + i;
            dots.RegisterNotification(new Idle(key, i % 3 == 0));
            Button button = builder.Button("button-" + i, bar, string.Empty);
            button.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40 + (i * 80), 0), new Vector2(70, 70));
            Image dot = builder.Image("dot", button.Transform, null, new Engine.Graphics.Color(0.9f, 0.2f, 0.2f));
            dot.RectTransform.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(20, 20));
            DotNotificationView view = button.GameObject.AddComponent<DotNotificationView>();
            view.SetKeys(key, "bench-other");
            view.m_dotObject = dot.GameObject;
            button.GameObject.AddComponent<ButtonScaling>();
            _game.Scene.InjectGameObject(button.GameObject);
        }

        _game.Host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void VillageFrameWithoutHud() => _game.Host.RunFrame();

    [Benchmark]
    public void VillageFrameWithHud() => _game.Host.RunFrame();

    private sealed class Idle(string key, bool on) : IDotNotification
    {
        public string key { get; } = key;

        public bool hasNotification => on;
    }
}
