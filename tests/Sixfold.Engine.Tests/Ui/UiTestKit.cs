using System;
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Tests.Ui;

/// <summary>A headless host with scripted input, a recording 540 × 960 screen and the UI (scale 0.5: one screen pixel is two canvas units).</summary>
internal sealed class UiTestKit : IDisposable
{
    public UiTestKit()
    {
        Host = new HeadlessHost();
        Input = new ScriptedInput();
        InputSystem.Install(Host, Input);
        Backend = new RecordingRenderBackend();
        Render = RenderSystem.Install(Host, new RenderOptions { Backend = Backend, Fonts = FontFamily.TryLoadDefault() });
        Ui = UiSystem.Install(Host);
        Build = new UiBuilder(Ui);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public RecordingRenderBackend Backend { get; }

    public RenderSystem Render { get; }

    public UiSystem Ui { get; }

    public UiBuilder Build { get; }

    /// <summary>A screen pixel for a canvas point.</summary>
    public Vector2 Screen(float canvasX, float canvasY) => Ui.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>A coloured block at a canvas position (bottom-left origin), size in canvas units.</summary>
    public Image Block(string name, Sixfold.Engine.Objects.Transform parent, float x, float y, float w, float h)
    {
        Image image = Build.Image(name, parent);
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    public void Tap(Vector2 screen)
    {
        Input.Tap(screen);
        Host.RunFrames(3);
    }

    /// <summary>Presses, moves in steps (one frame each) and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true)
    {
        Input.Press(from);
        Host.RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Host.RunFrame();
        }

        if (release)
        {
            Input.Release();
            Host.RunFrame();
        }
    }

    public void Dispose() => Host.Dispose();
}
