using System;
using System.Collections.Generic;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;

namespace Sixfold.Engine.Composition;

/// <summary>
/// The engine's components that templates may hold, by the bare names "$type" gives them. One list
/// for the whole engine: a new authorable engine component is added here and nowhere else.
/// </summary>
public static class EngineComponents
{
    /// <summary>Every authorable engine component, grouped by area.</summary>
    public static IReadOnlyList<Type> Types { get; } = new[]
    {
        // Rendering.
        typeof(SpriteRenderer), typeof(ShapeRenderer), typeof(TextRenderer), typeof(LineRenderer), typeof(TrailRenderer),
        typeof(BeamRenderer), typeof(ParticleEmitter), typeof(SortingGroup),

        // Cameras.
        typeof(VirtualCamera), typeof(GroupFraming), typeof(CameraTargetGroup),

        // Physics.
        typeof(CircleCollider), typeof(BoxCollider), typeof(PolygonCollider), typeof(Rigidbody),

        // Navigation.
        typeof(NavAgent), typeof(NavSurface), typeof(NavWalkableArea),

        // Animation and figures.
        typeof(Animator), typeof(Figure), typeof(FigureRenderer),

        // Audio.
        typeof(AudioSource),

        // UI.
        typeof(Canvas), typeof(CanvasGroup), typeof(Image), typeof(Label), typeof(Button), typeof(Toggle),
        typeof(ToggleGroup), typeof(Slider), typeof(ScrollRect), typeof(RectMask), typeof(HorizontalLayoutGroup),
        typeof(VerticalLayoutGroup), typeof(GridLayoutGroup), typeof(ContentSizeFitter), typeof(LayoutElement),
        typeof(AspectRatioFitter), typeof(FigureGraphic), typeof(ParticleGraphic), typeof(GreyTone), typeof(RawImage),
        typeof(Dropdown), typeof(InputField), typeof(RecyclingView), typeof(VerticalScroller), typeof(SnapCarousel),
        typeof(EventTrigger),
    };

    /// <summary>
    /// Registers every authorable engine component and the <see cref="RectTransform"/> template objects with "rect"
    /// get; the enums and structs of their fields need no registration.
    /// </summary>
    public static TypeRegistry Register(TypeRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterRectTransform<RectTransform>(RectTransform.Factory);
        foreach (Type type in Types)
        {
            registry.Register(type);
        }

        return registry;
    }
}
