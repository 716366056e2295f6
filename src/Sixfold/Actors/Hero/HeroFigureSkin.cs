using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Hero;

/// <summary>Dresses the figure on its object in the parts of the hero it belongs to ("hero-07" draws "hero-07-head" and the rest).</summary>
public sealed class HeroFigureSkin : Component
{
    [Inject] private HeroVisualConfig _visual = null!;

    protected override void Start()
    {
        if (GameObject.GetComponent<Figure>() is { } figure && !string.IsNullOrEmpty(_visual.skeleton))
        {
            SpineUtils.UpdateSkin(figure, _visual.skeleton);
        }
    }
}
