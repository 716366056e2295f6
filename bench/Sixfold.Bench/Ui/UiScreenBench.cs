/*
 * Times one headless frame of a populated screen whose list moves on every call. Setup installs
 * rendering and then the UI on one host, builds buttons, a grid and a recycling list, and runs a
 * few frames before measuring starts. Each benchmark call sets a new scroll offset and then runs
 * the frame, so that frame works with the moved list.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;

namespace Sixfold.Bench.Ui;

/// <summary>
/// One frame of a busy screen: about 200 widgets (panels, buttons with labels, icons, a grid)
/// and a 100-row recycling list scrolling every frame. Covers the event pass, the updates, the
/// layout pass and the draw-list build (the recording backend stands in for the window).
/// </summary>
[MemoryDiagnoser]
public class UiScreenBench
{
    private HeadlessHost _host = null!;
    private RecyclingView _list = null!;
    private UiSystem _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        RenderSystem.Install(_host, new RenderOptions { Backend = new RecordingRenderBackend(), Fonts = FontFamily.TryLoadDefault() });
        _ui = UiSystem.Install(_host);
        var b = new UiBuilder(_ui);
        for (int i = 0; i < 30; i++)
        {
            Button button = b.Button("button-" + i, _ui.Main.Transform, "Button " + i);
            // Three columns at x -340, 0 and 340, and ten rows 120 apart from y -600. Button 7 has
            // remainder 1 and quotient 2, which puts it at (0, -360).
            button.RectTransform.AnchoredPosition = new Vector2((i % 3 * 340) - 340, (i / 3 * 120) - 600);
            b.Image("icon", button.Transform).RectTransform.Size = new Vector2(40, 40);
        }

        Image grid = b.Panel("grid", _ui.Main.Transform);
        var group = grid.GameObject.AddComponent<GridLayoutGroup>();
        group.Constraint = GridConstraint.FixedColumnCount;
        group.ConstraintCount = 5;
        for (int i = 0; i < 25; i++)
        {
            b.Image("slot", grid.Transform);
        }

        ScrollRect scroll = b.ScrollView("list", _ui.Main.Transform);
        ((RectTransform)scroll.Transform).Size = new Vector2(700, 900);
        _list = scroll.GameObject.AddComponent<RecyclingView>();
        _list.CellSize = new Vector2(680, 100);
        // The label's name here must match the one BindCell looks up, since the null-forgiving
        // lookup there would otherwise throw.
        _list.CreateCell = parent =>
        {
            Image cell = b.Image("cell", parent);
            b.Image("icon", cell.Transform).RectTransform.Size = new Vector2(60, 60);
            b.Label("text-value", cell.Transform, string.Empty, 32).RectTransform.Stretch(80, 0, 0, 0);
            return cell.RectTransform;
        };
        _list.BindCell = (cell, index, selected) => cell.Find("text-value")!.GameObject.GetComponent<Label>()!.Text = "Row <b>" + index + "</b>";
        _list.SetItemCount(100);
        _host.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int ScrollingFrame()
    {
        _frame++;
        // Maps the sine from -1..1 to 0..1 of the scrollable length, so the offset stays between
        // both ends without clamping. A full sweep there and back takes about 126 frames (2π /
        // 0.05).
        _list.ScrollOffset = (MathF.Sin(_frame * 0.05f) + 1) * 0.5f * (_list.ContentLength - _list.ViewLength);
        _host.RunFrame();
        return _ui.Render.LastDrawList.Count;
    }
}
