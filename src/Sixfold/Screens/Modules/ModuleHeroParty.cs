using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The party screen, opened by the HUD's party button.</summary>
public sealed class ModuleHeroParty(Transform? parent) : BareScreenModule<ModuleHeroPartyView>(parent), IModuleVisual
{
    protected override string moduleName => "party";
}
