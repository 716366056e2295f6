using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>A module whose bare screen fills itself for the module on every entry.</summary>
public abstract class BareScreenModule<TView>(Transform? parent) : AModule<TView>(parent)
    where TView : BareScreenView
{
    protected override void Refresh(TView view) => view.Show(this);
}
