/*
 * Fills a view registry with the loading, overlay and simulated ad views, each class paired with
 * the address it is opened under; Register can run again on the same registry, because Add passes
 * over addresses already present.
 */
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Ui;

namespace Sixfold.Composition;

/// <summary>Every view class of the application core, by the address the game opens it under.</summary>
public static class GameViews
{
    public const string LoadingAddress = "ui-loading";

    public static void Register(UiViewRegistry views)
    {
        Add<SceneLoadingView>(views, LoadingAddress);
        Add<GlobalMaskView>(views, GlobalMask.Address);
        Add<GlobalLoadingView>(views, GlobalLoading.Address);
        Add<SimulatedAdOverlayView>(views, SimulatedAdOverlay.Address);
        Add<GlobalLockView>(views, GlobalLock.Address);
        Add<GlobalScreenTouchView>(views, GlobalScreenTouch.Address);
    }

    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        // The first registration of an address wins, so a view class put there earlier stays in
        // place.
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
