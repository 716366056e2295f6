using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The battle pass screen, opened from the HUD menu.</summary>
public sealed class ModuleBattlePass(Transform? parent) : UnbuiltModule(parent), IModuleVisual
{
    protected override string moduleName => "battle-pass";
}
