using System.Numerics;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The travel button ("ui-feature-portal") in the bottom-right corner, "button-portal". Its two triggers pop out of it:
/// "button-village" (home to the village, leaving a portal back) to its left and "button-world" (the world screen)
/// above it; each takes presses through the first entry of its event trigger.
/// </summary>
public sealed class FeaturePortalUiView : UiView
{
    /// <summary>The travel button's path from the view's root.</summary>
    public const string ButtonPortalPath = "button-portal";

    /// <summary>The home trigger's name, a child of the travel button.</summary>
    public const string ButtonVillageName = "button-village";

    /// <summary>The world trigger's name, a child of the travel button.</summary>
    public const string ButtonWorldName = "button-world";

    public Canvas canvas { get; private set; } = null!;

    public Button button { get; private set; } = null!;

    public EventTrigger portalTrigger { get; private set; } = null!;

    public EventTrigger worldTrigger { get; private set; } = null!;

    protected override void Build(UiBuilder ui)
    {
        canvas = HudViewParts.OwnCanvas(this);
        button = HudViewParts.RoundButton(ui, Transform, ButtonPortalPath, "icon-map", "TRAVEL", new Vector2(1f, 0f), new Vector2(-110, 90), 140f);

        // The triggers sit behind the travel button (its first children), so it stays on top while they pop out.
        portalTrigger = Trigger(ui, ButtonVillageName, "icon-back", "HOME", new Vector2(-175, 0));
        worldTrigger = Trigger(ui, ButtonWorldName, "icon-map", "WORLD", new Vector2(0, 165));
        portalTrigger.Transform.SetAsFirstSibling();
        worldTrigger.Transform.SetAsFirstSibling();
        portalTrigger.GameObject.SetActive(false);
        worldTrigger.GameObject.SetActive(false);
    }

    private EventTrigger Trigger(UiBuilder ui, string name, string icon, string caption, Vector2 offset)
    {
        Image look = HudViewParts.RoundFace(ui, button.Transform, name, icon, caption, new Vector2(0.5f, 0.5f), offset, 130f, "button-blue");
        return look.GameObject.AddComponent<EventTrigger>();
    }
}
