using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens;

/// <summary>A module whose screen the game does not have: it has no view, so entering it tells the player it is not ready and goes back.</summary>
public abstract class UnbuiltModule(Transform? parent) : AModule<UiView>(parent)
{
    protected sealed override void Refresh(UiView view)
    {
    }
}
