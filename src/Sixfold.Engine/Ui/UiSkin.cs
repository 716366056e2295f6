using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Ui;

/// <summary>
/// The sprites and colours the builder dresses widgets in. Any sprite left null draws as a plain
/// colour block; the sprite library fills these in.
/// </summary>
public sealed class UiSkin
{
    /// <summary>Where UI figures find their part sprites by name when their graphic names no source of its own.</summary>
    public ISpriteSource? Sprites { get; set; }

    public Sprite? Panel { get; set; }

    public Sprite? Button { get; set; }

    public Sprite? Frame { get; set; }

    public Sprite? Bar { get; set; }

    public Sprite? Knob { get; set; }

    public Sprite? Check { get; set; }

    public Color PanelColor { get; set; } = new(0.16f, 0.19f, 0.26f);

    public Color ButtonColor { get; set; } = new(0.29f, 0.55f, 0.93f);

    public Color FieldColor { get; set; } = new(0.1f, 0.12f, 0.17f);

    public Color AccentColor { get; set; } = new(0.98f, 0.76f, 0.25f);

    public Color TextColor { get; set; } = new(0.95f, 0.96f, 1f);

    public Color MutedTextColor { get; set; } = new(0.6f, 0.65f, 0.75f);

    public float FontSize { get; set; } = 36f;
}
