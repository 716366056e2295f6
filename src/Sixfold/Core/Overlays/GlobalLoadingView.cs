using Sixfold.Engine.Objects;

namespace Sixfold.Core.Overlays;

/// <summary>The busy spinner's view: a canvas and the rotating circle.</summary>
public class GlobalLoadingView : Component
{
    public Component? canvas { get; set; }

    public Transform? circle { get; set; }
}
