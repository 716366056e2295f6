/*
 * Creates a scene object named after the requested address and attaches a component picked by that
 * address, so overlay code gets live components whose fades and tints land in plain properties.
 */
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Tests.Fakes;

/// <summary>Overlay views without any drawing: enough state for the overlays' logic to run for real.</summary>
public sealed class FakeViews(Scene scene) : IViewFactory
{
    public bool TryCreate<TView>(string address, Transform? parent, out TView? view)
        where TView : Component
    {
        GameObject go = scene.Create(address, parent);
        Component built = address switch
        {
            GlobalMask.Address => go.AddComponent(new GlobalMaskView { mask = new Fader(), image = new Tint() }),
            GlobalLoading.Address => go.AddComponent(new GlobalLoadingView { circle = scene.Create("circle", go.Transform).Transform }),
            GlobalScreenTouch.Address => go.AddComponent(new GlobalScreenTouchView()),
            _ => go.AddComponent(new Marker()),
        };
        // The address alone picks the component, and the cast then checks it against TView: asking
        // for GlobalMaskView at GlobalLoading.Address yields null and false. An unlisted address
        // gets a Marker, which passes only for a type Marker derives from, such as Component.
        view = built as TView;
        return view is not null;
    }

    public sealed class Fader : IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    public sealed class Tint : IColorTarget
    {
        public Color Color { get; set; }
    }

    private sealed class Marker : Component
    {
    }
}
