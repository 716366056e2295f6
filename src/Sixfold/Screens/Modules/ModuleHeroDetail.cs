

namespace Sixfold.Screens.Modules;

/// <summary>The detail of one owned hero, opened from the heroes roster.</summary>
public sealed class ModuleHeroDetail
{
    public int heroId { get; set; } = -1;
}
