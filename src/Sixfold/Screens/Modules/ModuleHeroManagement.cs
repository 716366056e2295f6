using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The heroes roster, opened by the HUD's heroes button.</summary>
public sealed class ModuleHeroManagement(Transform? parent) : BareScreenModule<ModuleHeroManagementView>(parent), IModuleVisual
{
    protected override string moduleName => "heroes";
}
