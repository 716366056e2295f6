using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Core.Overlays;

/// <summary>The fade mask's view: a full-screen image faded through a group alpha, a loading text and an animated figure.</summary>
public class GlobalMaskView : UiView
{
    /// <summary>Switched on while the mask is in use.</summary>
    public Component? canvas { get; set; }

    /// <summary>Faded between 0 and 1.</summary>
    public IAlphaTarget? mask { get; set; }

    /// <summary>Its colour is the mask colour.</summary>
    public IColorTarget? image { get; set; }

    public ITextTarget? text { get; set; }

    public GameObject? textObject { get; set; }

    public GameObject? graphic { get; set; }

    public void ShowDecor(bool shown)
    {
        textObject?.SetActive(shown);
        graphic?.SetActive(shown);
    }

    public void SetColor(Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }

    protected override void Build(UiBuilder ui)
    {
        CanvasGroup group = GameObject.AddComponent<CanvasGroup>();
        mask = group;
        Image black = ui.Image("image", Transform, color: Color.Black);
        black.RectTransform.Stretch();
        image = black;
        Label label = ui.Label("text", Transform, "Loading", 44f, ui.Skin.TextColor, Engine.Text.TextAlignment.Left);
        label.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-40, 140), new System.Numerics.Vector2(320, 70), new System.Numerics.Vector2(0f, 0.5f));
        text = new LabelText(label);
        textObject = label.GameObject;
        Image gem = ui.Image("graphic", Transform, ui.Ui.Host.Services.TryGet(out Engine.Art.SpriteLibrary? art) && art!.TryGet("icon-gem", out Sprite? sprite) ? sprite : null, ui.Skin.AccentColor);
        gem.RectTransform.Place(new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-110, 140), new System.Numerics.Vector2(90, 90));
        gem.PreserveAspect = true;
        graphic = gem.GameObject;
        gem.GameObject.AddComponent(new Bob());
    }

    /// <summary>The figure by the loading text bobs on unscaled time, so it moves while the world is frozen.</summary>
    private sealed class Bob : Component
    {
        private double _time;

        protected override void Update()
        {
            if (Transform is not RectTransform rt)
            {
                return;
            }

            _time += 1.0 / 60.0;
            rt.LocalScale = new System.Numerics.Vector2(1f + (0.08f * (float)System.Math.Sin(_time * 6)));
        }
    }
}
