/*
 * Checks that views made by the scene container's view factory get their [Inject] properties from
 * that same container, on a second open as well as the first. A probe view is registered by name
 * before the scene comes up, opened, destroyed and opened again, and its services are compared by
 * reference with those the scene resolves.
 */
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Ui;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core;

public sealed class ViewFactoryTests
{
    [Fact]
    public void Views_opened_through_the_scene_containers_factory_have_their_inject_members_filled_on_every_open()
    {
        using var run = new GameRun(GameRun.NewDataFolder(), withViews: false);
        run.Host.Services.Get<UiViewRegistry>().Register<ProbeView>("ui-probe");
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 600));
        IObjectResolver scene = run.Session.Scene!;
        IViewFactory views = scene.Resolve<IViewFactory>();
        Assert.IsType<UiViewFactory>(views);

        Assert.True(views.TryCreate("ui-probe", null, out ProbeView? first));
        Assert.Same(scene.Resolve<IGlobalMask>(), first!.Mask);
        first.GameObject.Destroy();
        // A frame passes so that the destroyed view is gone before the same name is opened again.
        run.Host.RunFrame();
        Assert.True(views.TryCreate("ui-probe", null, out ProbeView? second));
        Assert.NotSame(first, second);
        Assert.Same(scene.Resolve<IGlobalMask>(), second!.Mask);
        Assert.Same(scene.Resolve<ILogger>(), second.Logger);
        // A name nobody registered is answered with false, not with an exception.
        Assert.False(views.TryCreate("ui-nothing-here", null, out ProbeView? _));
    }

    internal sealed class ProbeView : UiView
    {
        [Inject]
        public IGlobalMask? Mask { get; set; }

        [Inject]
        public ILogger? Logger { get; set; }

        protected override void Build(UiBuilder ui)
        {
        }
    }
}
