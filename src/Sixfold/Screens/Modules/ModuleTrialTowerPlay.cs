using Sixfold.Common;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The tower's Play overlay over the party screen, entered beside the stack. Any module closing closes it too, so
/// closing the party screen takes it along. Play clears the stack and opens the tower scene on the next floor.
/// </summary>
public sealed class ModuleTrialTowerPlay : AModule<ModuleTrialTowerPlayView>
{
    [Inject] private ISceneCenter _sceneCenter = null!;
    [Inject] private ITrialTowerProvider _tower = null!;

    public ModuleTrialTowerPlay(Transform? parent)
        : base(parent)
    {
    }

    protected override string moduleName => "trial-tower-play";

    protected override void Initialize(ModuleTrialTowerPlayView view) => view.buttonPlay.OnClick.AddListener(Play);

    protected override void Refresh(ModuleTrialTowerPlayView view) => moduleCenter.AddCloseListener(OnModuleClosed);

    protected override void Exited(ModuleTrialTowerPlayView view) => moduleCenter.RemoveCloseListener(OnModuleClosed);

    private void OnModuleClosed(IModule module)
    {
        if (!ReferenceEquals(module, this) && isEntered)
        {
            moduleCenter.Close<ModuleTrialTowerPlay>().Forget();
        }
    }

    /// <summary>Every open module exits, then the tower scene opens with the next floor and its rewards.</summary>
    public void Play()
    {
        soundService.PlaySFX(Sixfold.Services.SoundConstant.BUTTON_CLICK, false, true);
        (Sixfold.Data.Features.TowerFloorConfig? floor, IReward[]? rewards) next = _tower.currentFloorData;
        moduleCenter.Clear().Forget();
        _sceneCenter.Open<ITowerScene>(next);
    }
}
