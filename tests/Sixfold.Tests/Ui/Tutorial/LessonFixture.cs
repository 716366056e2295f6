using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Tests.Ui.Tutorial;

// Stand-ins for the HUD and screen views the lessons search for by class name; each carries only the children a
// lesson reaches by path.
public sealed class FeatureMenuUiView : Component;

public sealed class FeatureHeroesUiView : Component;

public sealed class HeroManagementItemView : Component;

public sealed class ModuleHeroDetailView : Component;

public sealed class ModulePubView : Component;

public sealed class FeaturePartyUiView : Component;

public sealed class ModuleHeroPartyView : Component;

public sealed class ModuleTrainingView : Component;

public sealed class FeaturePortalUiView : Component;

public sealed class ModuleWorldView : Component;

/// <summary>A small scene of those views on the main UI canvas, with a log of their own button handlers.</summary>
public sealed class LessonFixture
{
    public LessonFixture(UiSystem ui)
    {
        Transform root = ui.Main.Transform;
        View<FeatureMenuUiView>(ui, root, "menu", "right/button-quest");
        View<FeatureHeroesUiView>(ui, root, "heroes", "button-heros");
        RectTransform roster = ui.Create("roster", root);
        foreach (string hero in new[] { "13", "1" })
        {
            RectTransform cell = ui.Create(hero, roster);
            cell.GameObject.AddComponent<HeroManagementItemView>();
            Press(cell, "cell " + hero);
        }

        View<ModuleHeroDetailView>(ui, root, "hero-detail", "content/panel/button-level-up");
        View<ModulePubView>(ui, root, "pub", "buttonRecruit", "button-close");
        View<FeaturePartyUiView>(ui, root, "party", "button-party");
        View<ModuleHeroPartyView>(ui, root, "hero-party", "button-auto");
        View<ModuleTrainingView>(ui, root, "training", "panel/info/description/button-training", "button-close");
        View<FeaturePortalUiView>(ui, root, "portal", "button-portal", "button-portal/button-village", "button-portal/button-world");
        View<ModuleWorldView>(ui, root, "world", "locations/Viewport/Content/location-1", "locations/Viewport/Content/location-2");
        Transform locations = root.Find("world/locations")!;
        ScrollRect scroll = locations.GameObject.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)locations.Find("Viewport/Content")!;
        Locations = scroll;
    }

    /// <summary>The world screen's location list.</summary>
    public ScrollRect Locations { get; }

    /// <summary>The views' own handlers, in the order they ran ("right/button-quest").</summary>
    public List<string> Pressed { get; } = new();

    private void View<T>(UiSystem ui, Transform root, string name, params string[] paths)
        where T : Component, new()
    {
        RectTransform view = ui.Create(name, root);
        view.GameObject.AddComponent<T>();
        foreach (string path in paths)
        {
            Transform parent = view;
            foreach (string part in path.Split('/'))
            {
                parent = parent.Find(part) ?? ui.Create(part, parent);
            }

            Press(parent, path);
        }
    }

    private void Press(Transform control, string label)
    {
        Button button = control.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => Pressed.Add(label));
    }
}
