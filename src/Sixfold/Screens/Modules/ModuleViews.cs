using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>The finished modules' view classes, by the address they open under.</summary>
public static class ModuleViews
{
    public const string HeroPartyAddress = "ui-module-party";
    public const string HeroManagementAddress = "ui-module-heroes";
    public const string HeroDetailAddress = "ui-module-hero-detail";
    public const string HeroBioAddress = "ui-module-hero-bio";
    public const string EventAddress = "ui-module-event";
    public const string TalismanAddress = "ui-module-talisman";

    public static void Register(UiViewRegistry views)
    {
        Add<ModuleHeroPartyView>(views, HeroPartyAddress);
        Add<ModuleHeroManagementView>(views, HeroManagementAddress);
        Add<ModuleHeroDetailView>(views, HeroDetailAddress);
        Add<ModuleHeroBioView>(views, HeroBioAddress);
        Add<ModuleEventView>(views, EventAddress);
        Add<ModuleTalismanView>(views, TalismanAddress);
    }

    private static void Add<TView>(UiViewRegistry views, string address)
        where TView : UiView, new()
    {
        if (!views.Contains(address))
        {
            views.Register<TView>(address);
        }
    }
}
