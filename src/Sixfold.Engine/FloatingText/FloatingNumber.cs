using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.FloatingText;

/// <summary>
/// One live floating number as the renderer draws it. Instances are pooled: once
/// <see cref="IsAlive"/> turns false the object is reused for a later spawn, so hold on to it only
/// while it lives (compare <see cref="Generation"/> to tell a reused one apart).
/// </summary>
public sealed class FloatingNumber
{
    internal FloatingNumber()
    {
    }

    public string Text { get; internal set; } = string.Empty;

    public string Template { get; internal set; } = string.Empty;

    /// <summary>Current world position of the text's centre.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>The spawn point after the sideways jitter.</summary>
    public Vector2 Origin { get; internal set; }

    /// <summary>The template's colour, without the fade.</summary>
    public Color Color { get; internal set; }

    /// <summary>0..1: 1 until the fade starts, 0 at the end of the life.</summary>
    public float Alpha { get; internal set; }

    /// <summary>Scale of the text: 1 at rest, above 1 during the pop.</summary>
    public float Scale { get; internal set; }

    /// <summary>Text height in world units, before <see cref="Scale"/>.</summary>
    public float Size { get; internal set; }

    /// <summary>Seconds since spawn.</summary>
    public float Age { get; internal set; }

    public float Duration { get; internal set; }

    public bool IsAlive { get; internal set; }

    /// <summary>Bumped each time the pooled object is handed out again.</summary>
    public int Generation { get; internal set; }

    /// <summary>The colour with the fade applied, ready to draw.</summary>
    public Color DrawColor => Color.WithAlpha(Color.A * Alpha);
}
