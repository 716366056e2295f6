using System;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// A glowing straight beam (a heal link, a laser) from this object's position, or
/// <see cref="StartTarget"/>, to <see cref="End"/> or <see cref="EndTarget"/>: a wide soft glow
/// under a bright core, pulsing gently.
/// </summary>
public sealed class BeamRenderer : Renderer
{
    private double _time;

    public Transform? StartTarget { get; set; }

    public Transform? EndTarget { get; set; }

    /// <summary>World end point when there is no end target.</summary>
    public Vector2 End { get; set; }

    public float Width { get; set; } = 0.15f;

    public Color GlowColor { get; set; } = new(0.4f, 0.8f, 1f, 0.35f);

    public float GlowWidth { get; set; } = 0.45f;

    /// <summary>How much the width breathes (0 = steady), at <see cref="PulseSpeed"/> cycles per second.</summary>
    public float Pulse { get; set; } = 0.15f;

    public float PulseSpeed { get; set; } = 3f;

    public Vector2 StartPoint => StartTarget is { } s && !s.GameObject.IsDestroyed ? s.Position : Transform.Position;

    public Vector2 EndPoint => EndTarget is { } e && !e.GameObject.IsDestroyed ? e.Position : End;

    protected internal override bool NeedsSimulation => true;

    public override Bounds2D? GetBounds() => new Bounds2D(Vector2.Min(StartPoint, EndPoint), Vector2.Max(StartPoint, EndPoint)).Expand(GlowWidth);

    protected internal override void Simulate(Sixfold.Engine.Frames.FrameTime time, Sixfold.Engine.Frames.IRandomSource random) => _time = time.Time;

    protected internal override void Collect(DrawList list)
    {
        float breathe = 1f + (Pulse * MathF.Sin((float)(_time * PulseSpeed * MathF.Tau)));
        Vector2 a = StartPoint, b = EndPoint;
        if (Vector2.DistanceSquared(a, b) < 1e-8f)
        {
            return;
        }

        DrawCommand glow = Stamp(DrawKind.Line);
        glow.Color = GlowColor;
        glow.EndColor = GlowColor;
        glow.Thickness = GlowWidth * breathe;
        glow.EndThickness = glow.Thickness;
        glow.PointStart = list.AddPoint(a);
        list.AddPoint(b);
        glow.PointCount = 2;
        list.Add(glow);

        DrawCommand core = Stamp(DrawKind.Line);
        core.Thickness = Width * breathe;
        core.EndThickness = core.Thickness;
        core.PointStart = list.AddPoint(a);
        list.AddPoint(b);
        core.PointCount = 2;
        list.Add(core);
    }
}
