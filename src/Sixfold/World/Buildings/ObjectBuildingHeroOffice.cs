using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Popups;

namespace Sixfold.World;

/// <summary>The hero office: once built, its prompt opens the hero office popup, pausing the world.</summary>
public sealed class ObjectBuildingHeroOffice : AUnlockBuilding
{
    [Inject] private IPopupCenter popupCenter = null!;

    protected override void Open() => popupCenter.Open<PopupHeroOffice>(true, false);
}
