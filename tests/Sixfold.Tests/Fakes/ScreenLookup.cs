using Sixfold.Common;
using Sixfold.Screens;
using Sixfold.Screens.Modules;

namespace Sixfold.Tests.Fakes;

/// <summary>What tests read of the module stack: the screen on top.</summary>
public static class ScreenLookup
{
    /// <summary>The view of the module on top (a bare screen or a finished one); none when the top module shows no view.</summary>
    public static Sixfold.Engine.Ui.UiView? CurrentScreen(this ModuleCenter modules) =>
        modules.current is IModuleVisual { view: { } root } ? root.GameObject.GetComponent<Sixfold.Engine.Ui.UiView>() : null;
}
