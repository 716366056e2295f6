using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Tests.Ui.Tutorial;

// Stand-ins for the screen views the lessons search for by class name; each carries only the children a lesson
// reaches by path. Where the game shows a view of that name itself (the HUD's), the fixture uses the game's.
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

    /// <summary>
    /// The view the game itself shows under that class name when the scene has one (its controls must then carry the
    /// paths the lessons reach), else a stand-in of <typeparamref name="T"/> with just those children.
    /// </summary>
    private void View<T>(UiSystem ui, Transform root, string name, params string[] paths)
        where T : Component, new()
    {
        Transform? real = RealView(root, typeof(T));
        Transform view = real ?? ui.Create(name, root);
        if (real is null)
        {
            view.GameObject.AddComponent<T>();
        }

        foreach (string path in paths)
        {
            Transform parent = view;
            foreach (string part in path.Split('/'))
            {
                parent = parent.Find(part)
                    ?? (real is null ? ui.Create(part, parent) : throw new System.InvalidOperationException($"the game's {typeof(T).Name} has no '{path}'"));
            }

            Press(parent, path);
        }
    }

    private static Transform? RealView(Transform root, System.Type standIn)
    {
        foreach (Component c in root.GameObject.Scene.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (c.GetType().Name == standIn.Name && c.GetType() != standIn && !c.GameObject.IsDestroyed)
            {
                return c.Transform;
            }
        }

        return null;
    }

    private void Press(Transform control, string label)
    {
        // A control that takes taps through an event trigger (the portal's) records them there.
        if (control.GameObject.GetComponent<EventTrigger>() is { } trigger && trigger.Listens(UiEventKind.PointerClick))
        {
            trigger.On(UiEventKind.PointerClick).AddListener(_ => Pressed.Add(label));
            return;
        }

        Button button = control.GameObject.GetComponent<Button>() ?? control.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => Pressed.Add(label));
    }
}
