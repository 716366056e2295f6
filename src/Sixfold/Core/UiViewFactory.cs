using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Core;

/// <summary>
/// Builds views through the UI's registry of view classes by address, injected by the container it
/// lives in: every open fills the view's <c>[Inject]</c> members (and its widgets').
/// </summary>
public sealed class UiViewFactory(UiViewRegistry registry, ILogger logger, IObjectResolver resolver) : IViewFactory
{
    public bool TryCreate<TView>(string address, Transform? parent, out TView? view)
        where TView : Component
    {
        view = null;
        if (!registry.Contains(address))
        {
            return false;
        }

        try
        {
            UiView built = registry.Open(address, parent, resolver);
            view = built as TView;
            if (view is null)
            {
                logger.Error($"{nameof(UiViewFactory)} - Error: the view {address} is a {built.GetType().Name}, not a {typeof(TView).Name}");
                built.GameObject.Destroy();
            }
        }
        catch (KeyNotFoundException)
        {
            return false;
        }

        return view is not null;
    }
}
