using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>
/// What the revive, victory and defeat views share: a canvas that is off while the screen hides, the blurred picture
/// of the map under a soft shade, a ribbon title that pops in and breathes, and the screen's jingle.
/// </summary>
public abstract class AOutcomeView : UiView
{
    [Inject] public IScreenBlur screenBlur { get; set; } = null!;

    /// <summary>On while the screen shows.</summary>
    public Canvas m_canvas { get; private set; } = null!;

    /// <summary>Shows the blurred picture of the map.</summary>
    public RawImage m_blurBackground { get; private set; } = null!;

    /// <summary>The screen's jingle, played when it opens; none when the clip is missing.</summary>
    public AudioClip? sound { get; protected set; }

    /// <summary>The title; it plays "start" once and then "idle".</summary>
    public UiTitleMotion m_titleSpine { get; private set; } = null!;

    /// <summary>The title's text ("Victory", "Defeat").</summary>
    public Label textTitle { get; private set; } = null!;

    /// <summary>Shows or hides the screen; showing puts the blurred map behind it, hiding lets the next showing take a fresh one.</summary>
    public void ActiveCanvas(bool active)
    {
        if (active)
        {
            m_blurBackground.Texture = screenBlur.texture;
        }
        else if (m_blurBackground.Texture is not null)
        {
            m_blurBackground.Texture = null;
            screenBlur.Clear();
        }

        m_canvas.Enabled = active;
    }

    /// <summary>Plays the title from its opening animation.</summary>
    public void PlayTitle() => m_titleSpine.Play(UiTitleMotion.AnimStart, false);

    protected abstract string TitleText { get; }

    protected abstract string RibbonSprite { get; }

    protected abstract string? SoundName { get; }

    protected override void OnDestroy()
    {
        if (m_titleSpine is not null)
        {
            m_titleSpine.Complete -= OnTitleComplete;
        }
    }

    /// <summary>Builds the shared frame; the screen's own widgets go on top.</summary>
    protected override void Build(UiBuilder ui)
    {
        m_canvas = GameObject.AddComponent<Canvas>();
        m_blurBackground = GameObject.AddComponent<RawImage>();
        Image shade = ui.Image("shade", Transform, Art("vignette"), new Color(0.05f, 0.06f, 0.1f, 0.55f));
        shade.RectTransform.Stretch();
        shade.Type = ImageType.Simple;

        RectTransform title = ui.Node("title", Transform);
        title.Place(new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(860, 240));
        Image ribbon = ui.Image("ribbon", title, Art(RibbonSprite) ?? Art("ribbon"), Art(RibbonSprite) is null ? RibbonTint : Color.White, ImageType.Sliced);
        ribbon.RectTransform.Stretch();
        ribbon.RaycastTarget = false;
        ribbon.GreyAmount = RibbonGrey;
        textTitle = ui.Label("text-title", title, $"<b>{TitleText}</b>", 96f, TitleColor);
        textTitle.RectTransform.Stretch(40, 20, 40, 50);
        textTitle.RaycastTarget = false;
        m_titleSpine = title.GameObject.AddComponent<UiTitleMotion>();
        m_titleSpine.Complete += OnTitleComplete;

        sound = Clip(SoundName);
        BuildContent(ui);
    }

    /// <summary>The tint of the ribbon when its own coloured art is missing.</summary>
    protected virtual Color RibbonTint => Color.White;

    /// <summary>How far the ribbon is greyed (0 keeps its colours).</summary>
    protected virtual float RibbonGrey => 0f;

    protected virtual Color TitleColor => Color.White;

    protected abstract void BuildContent(UiBuilder ui);

    protected Sprite? Art(string name) => Ui.Host.Services.TryGet(out SpriteLibrary? art) && art!.TryGet(name, out Sprite? sprite) ? sprite : null;

    protected AudioClip? Clip(string? name) =>
        name is not null && Ui.Host.Services.TryGet(out ClipLibrary? clips) && clips!.TryGet(name, out AudioClip? clip) ? clip : null;

    /// <summary>A coloured button with a bold caption and an optional icon left of it.</summary>
    protected Button MakeButton(UiBuilder ui, string name, string text, string sprite, Vector2 anchor, Vector2 offset, Vector2 size, string? icon = null)
    {
        Button button = ui.Button(name, Transform, text);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = Art(sprite) ?? image.Sprite;
        image.Color = Art(sprite) is null ? ui.Skin.ButtonColor : Color.White;
        image.RectTransform.Place(anchor, offset, size);
        Label caption = button.GameObject.GetComponentInChildren<Label>()!;
        caption.FontSize = 52f;
        caption.Color = Color.White;
        if (icon is not null && Art(icon) is { } art)
        {
            Image mark = ui.Image("icon", button.Transform, art, Color.White);
            mark.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(70, 4), new Vector2(76, 76));
            mark.PreserveAspect = true;
            mark.RaycastTarget = false;
            caption.RectTransform.Stretch(110, 6, 20, 6);
        }

        return button;
    }

    private void OnTitleComplete(string name)
    {
        if (name == UiTitleMotion.AnimStart)
        {
            m_titleSpine.Play(UiTitleMotion.AnimIdle, true);
        }
    }
}
