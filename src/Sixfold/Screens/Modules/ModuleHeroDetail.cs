using Sixfold.Screens;
using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.Screens.Modules;

/// <summary>The detail of one owned hero, opened from the heroes roster.</summary>
public sealed class ModuleHeroDetail(Transform? parent) : BareScreenModule<ModuleHeroDetailView>(parent), IModuleVisual, IOpensForValue
{
    protected override string moduleName => "hero-detail";

    /// <summary>The hero shown; set by the opener's initialise callback.</summary>
    public int heroId { get; set; } = -1;

    public string? TakeOpenValue(string value) => OpenValue.TakeWholeNumber(value, id => heroId = id);
}
