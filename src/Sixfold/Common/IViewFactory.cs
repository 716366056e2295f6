using Sixfold.Engine.Objects;

namespace Sixfold.Common;

/// <summary>Builds a screen's view by its address ("ui-mask", "popup-setting") under a parent.</summary>
public interface IViewFactory
{
    /// <summary>Builds the view and returns its root component of type <typeparamref name="TView"/>; false when the address is unknown or builds something else.</summary>
    bool TryCreate<TView>(string address, Transform? parent, out TView? view)
        where TView : Component;
}
