/*
 * Checks that opening a view through a container fills its [Inject] members, and those of
 * components it adds while building, from exactly that container. ShopView and Counter are probes:
 * they record what they received, and the tests compare it with what the container resolves. The
 * second test checks that a failed open leaves nothing in the scene.
 */
using System;
using System.Linq;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class ViewInjectionTests
{
    [Fact]
    public void Every_open_through_a_container_fills_the_view_and_its_widgets_before_and_after_the_build()
    {
        using var kit = new UiTestKit();
        kit.Ui.Views.Register<ShopView>("popup-shop");
        var builder = new ContainerBuilder(kit.Host);
        builder.Register<Wallet>().AsSelf();
        IObjectResolver root = builder.Build();
        // The child registers its own Wallet, which hides the root's; Gold = 7 shows which of the
        // two was used.
        IObjectResolver child = root.CreateChild(b => b.RegisterInstance(new Wallet { Gold = 7 }).AsSelf());

        ShopView first = kit.Ui.Views.Open<ShopView>("popup-shop", null, root);
        Assert.Same(root.Resolve<Wallet>(), first.Wallet);
        Assert.Same(first.Wallet, first.WalletSeenByBuild);
        Assert.Same(root.Resolve<Wallet>(), first.Find<Counter>("counter")!.Wallet);
        first.GameObject.Destroy();
        kit.Host.RunFrame();

        // A second open gets its members filled again, from the container it opens through.
        ShopView second = kit.Ui.Views.Open<ShopView>("popup-shop", null, child);
        Assert.NotSame(first, second);
        Assert.Equal(7, second.Wallet!.Gold);
        Assert.Equal(7, second.Find<Counter>("counter")!.Wallet!.Gold);
        // Construct ran once on this new instance; a view filled twice during one open would show
        // 2.
        Assert.Equal(1, second.Injections);

        // Without a resolver nothing is filled.
        ShopView plain = kit.Ui.Views.Open<ShopView>("popup-shop");
        Assert.Null(plain.Wallet);
    }

    [Fact]
    public void A_dependency_the_container_lacks_fails_the_open_and_leaves_no_view_behind()
    {
        using var kit = new UiTestKit();
        kit.Ui.Views.Register<ShopView>("popup-shop");
        IObjectResolver empty = new ContainerBuilder(kit.Host).Build();
        int before = kit.Ui.Main.Transform.ChildCount;
        Assert.Throws<ContainerException>(() => kit.Ui.Views.Open("popup-shop", null, empty));
        Assert.Equal(before, kit.Ui.Main.Transform.ChildCount);
        // The predicate accepts anything, so a single ShopView found under the scene's roots fails
        // the check, even one not attached to the canvas.
        Assert.DoesNotContain(kit.Host.Scene.RootTransforms.SelectMany(t => t.GameObject.GetComponentsInChildren<ShopView>(true)), _ => true);
    }

    internal sealed class Wallet
    {
        public int Gold { get; set; }
    }

    internal sealed class Counter : Component
    {
        [Inject]
        public Wallet? Wallet { get; set; }
    }

    internal sealed class ShopView : UiView
    {
        [Inject]
        public Wallet? Wallet { get; set; }

        /// <summary>
        /// Copied during Build, because Wallet read after the open could not show whether it was
        /// filled before or after Build.
        /// </summary>
        public Wallet? WalletSeenByBuild { get; private set; }

        public int Injections { get; private set; }

        [Inject]
        public void Construct(Wallet wallet)
        {
            _ = wallet;
            Injections++;
        }

        protected internal override void Build(UiBuilder ui)
        {
            WalletSeenByBuild = Wallet;
            // The Counter does not exist until this point, so filling only the view before Build
            // would leave its Wallet null.
            ui.Node("counter", Transform).GameObject.AddComponent<Counter>();
        }
    }
}
