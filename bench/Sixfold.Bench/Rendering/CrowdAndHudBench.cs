using System.Globalization;
using System.IO;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;

namespace Sixfold.Bench.Rendering;

/// <summary>
/// One frame of a crowded fight: 200 figures of many parts (the hero rig with its animator, walking,
/// each in a sorting group) and a HUD of 300 widgets (100 panels, 100 icons, 100 labels, 20 of
/// them changing their number every frame). The frame covers time, updates, animation, the layout
/// pass and the build of the sorted draw list; the backend draws nothing, so no GPU work is counted.
/// </summary>
[MemoryDiagnoser]
public class CrowdAndHudBench
{
    private HeadlessHost _host = null!;
    private RenderSystem _render = null!;
    private readonly Label[] _counters = new Label[20];
    private readonly string[] _numbers = new string[1000];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        SpriteLibrary sprites = SpriteLibrary.Build(Path.Combine(AssetProvider.DefaultContentRoot, "sprites"), new MemoryLog());
        FigureRig rig = FigureRig.Load(Path.Combine(AssetProvider.DefaultContentRoot, "figures", "humanoid.json"));
        AnimatorController controller = AnimatorController.Load(Path.Combine(AssetProvider.DefaultContentRoot, "animators", "hero.json"));
        _host = new HeadlessHost(new HeadlessHostOptions { Seed = 3 });
        _render = RenderSystem.Install(_host, new RenderOptions { Backend = new DiscardingBackend(), Fonts = FontFamily.TryLoadDefault() });
        _render.MainCamera.OrthographicSize = 12f;
        string[] skins = { "hero-01", "hero-05", "hero-07", "hero-12" };
        for (int i = 0; i < 200; i++)
        {
            GameObject go = _host.Scene.Create("figure-" + i);
            go.Transform.Position = new Vector2(((i % 20) * 0.65f) - 6.2f, ((i / 20) * 2.2f) - 10f);
            go.AddComponent<SortingGroup>().SortingLayerName = "Actors";
            Figure figure = go.AddComponent<Figure>();
            figure.Rig = rig;
            figure.Skin = skins[i % skins.Length];
            Animator animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            figure.Animator = animator;
            figure.Flip = i % 2 == 0;
            go.AddComponent(new FigureRenderer(sprites));
        }

        UiSystem ui = UiSystem.Install(_host);
        var b = new UiBuilder(ui);
        for (int i = 0; i < 100; i++)
        {
            Image panel = b.Panel("panel-" + i, ui.Main.Transform);
            panel.RectTransform.Size = new Vector2(200, 60);
            panel.RectTransform.AnchoredPosition = new Vector2(((i % 5) * 210) - 420, ((i / 5) * 70) - 700);
            b.Image("icon", panel.Transform).RectTransform.Size = new Vector2(40, 40);
            Label label = b.Label("text-value", panel.Transform, "0", 28);
            if (i < _counters.Length)
            {
                _counters[i] = label;
            }
        }

        for (int i = 0; i < _numbers.Length; i++)
        {
            _numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < _numbers.Length; i++)
        {
            Tick(); // warm every counter text's layout once
        }

        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Update and draw-list build of one frame.</summary>
    [Benchmark]
    public int Frame()
    {
        Tick();
        _host.RunFrame();
        return _render.LastDrawList.Count;
    }

    private void Tick()
    {
        _frame++;
        for (int i = 0; i < _counters.Length; i++)
        {
            _counters[i].Text = _numbers[(_frame + (i * 37)) % _numbers.Length];
        }
    }
}
