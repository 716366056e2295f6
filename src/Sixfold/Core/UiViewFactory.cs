using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Core;

/// <summary>Builds views through the UI's registry of view classes by address.</summary>
public sealed class UiViewFactory(UiViewRegistry registry, ILogger logger) : IViewFactory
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
            UiView built = registry.Open(address, parent);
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
