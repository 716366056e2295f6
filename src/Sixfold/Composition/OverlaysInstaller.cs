/*
 * Registers the mask, loading, lock and screen-touch overlays on the top layer, together with the
 * one view factory they open views through. The factory is the caller's own if given, else one
 * backed by the host's view registry, else NoViews, which lets a host without any UI still build
 * the container.
 */
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Overlays;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Composition;

/// <summary>The overlays on the top layer, opening their views through <paramref name="views"/>.</summary>
public static class OverlaysInstaller
{
    public static void Install(ContainerBuilder builder, IViewFactory? views, Transform popupUi, Transform topUi)
    {
        if (views is not null)
        {
            builder.RegisterInstance(views).As<IViewFactory>().WithoutInjection();
        }
        else if (builder.Host.Services.TryGet(out Engine.Ui.UiViewRegistry? _))
        {
            // Only the registry's presence is tested here; its value is discarded and the
            // container makes the factory.
            builder.Register<UiViewFactory>().As<IViewFactory>();
        }
        else
        {
            builder.RegisterInstance(new NoViews()).As<IViewFactory>().WithoutInjection();
        }

        builder.RegisterEntryPoint<GlobalMask>().As<IGlobalMask>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<GlobalLoading>().As<IGlobalLoading>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<GlobalLock>().As<IGlobalLock>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<GlobalScreenTouch>().As<IGlobalScreenTouch>().AsSelf().WithParameter("parent", topUi);
    }

    /// <summary>No view builders: every overlay answers without a view.</summary>
    private sealed class NoViews : IViewFactory
    {
        public bool TryCreate<TView>(string address, Transform? parent, out TView? view)
            where TView : Component
        {
            // An out parameter must be assigned before returning, and callers have to read false
            // as "no view".
            view = null;
            return false;
        }
    }
}
