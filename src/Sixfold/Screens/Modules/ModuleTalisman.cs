using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Services;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The talisman screen, an empty screen over the blurred world that nothing opens yet, and the relic service: the
/// relics the hero computation applies, read from "talisman-collection" on every call.
/// </summary>
public sealed class ModuleTalisman : AModule<ModuleTalismanView>, ITalismanProvider
{
    private readonly TalismanModel m_talismanModel = new();

    public ModuleTalisman(Transform? parent)
        : base(parent)
    {
    }

    public (int relicId, int heroId)[] relics => m_talismanModel.relics;

    protected override string moduleName => "talisman";

    /// <summary>The model reads the save store from the module's construction on.</summary>
    [Inject]
    public void InjectModel(IObjectResolver container) => container.Inject(m_talismanModel);

    protected override void Initialize(ModuleTalismanView view)
    {
        view.ActiveCanvas(false);
        view.buttonClose.OnClick.AddListener(() =>
        {
            soundService.PlaySFX(SoundConstant.BUTTON_CLICK, false, true);
            moduleCenter.Back().Forget();
        });
    }

    protected override void Refresh(ModuleTalismanView view) => view.ActiveCanvas(true);

    protected override void Exited(ModuleTalismanView view) => view.ActiveCanvas(false);
}
