using Sixfold.Common;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>The event screen: an empty screen with a close button; nothing in the game opens it yet.</summary>
public sealed class ModuleEvent(Transform? parent) : AModule<ModuleEventView>(parent), IEventProvider
{
    protected override string moduleName => "event";

    protected override void Initialize(ModuleEventView view) => view.buttonClose.OnClick.AddListener(() =>
    {
        soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
        moduleCenter.Back().Forget();
    });

    protected override void Refresh(ModuleEventView view) => view.ActiveCanvas(true);

    protected override void Exited(ModuleEventView view) => view.ActiveCanvas(false);
}
