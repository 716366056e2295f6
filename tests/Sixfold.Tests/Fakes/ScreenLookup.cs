using Sixfold.Common;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.Tests.Fakes;

/// <summary>What tests read of the module stack: the bare screen on top.</summary>
public static class ScreenLookup
{
    /// <summary>The view of the module on top when it is a bare screen; none otherwise.</summary>
    public static BareScreenView? CurrentScreen(this ModuleCenter modules) =>
        modules.current is IModuleVisual { view: { } root } ? root.GameObject.GetComponent<BareScreenView>() : null;
}
