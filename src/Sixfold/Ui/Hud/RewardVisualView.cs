using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>The reward fly-in ("ui-reward-visual"): an inactive icon that every flying icon is copied from, right under the view. It takes no tap.</summary>
public sealed class RewardVisualView : UiView
{
    public Canvas canvas { get; private set; } = null!;

    public GameObject sample { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = GameObject.AddComponent<Canvas>();
        canvas.RaycastEnabled = false;
        RectTransform.Stretch();
        Image icon = ui.Image("sample", Transform, null, Color.White);
        icon.RaycastTarget = false;
        sample = icon.GameObject;
        sample.SetActive(false);
    }
}
