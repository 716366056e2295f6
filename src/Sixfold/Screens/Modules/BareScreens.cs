using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>The bare screens' view classes, by the address they open under.</summary>
public static class BareScreens
{
    public const string StatueAddress = "module-statue";
    public const string GearDetailAddress = "module-gear-detail";
    public const string TrainingAddress = "module-training";
    public const string WorldAddress = "module-world";
    public const string PubAddress = "module-pub";
    public const string HeroManagementAddress = "module-hero-management";
    public const string HeroDetailAddress = "module-hero-detail";
    public const string HeroPartyAddress = "module-hero-party";

    public static void Register(UiViewRegistry views)
    {
        Add<ModuleStatueView>(views, StatueAddress);
        Add<ModuleGearDetailView>(views, GearDetailAddress);
        Add<ModuleTrainingView>(views, TrainingAddress);
        Add<ModuleWorldView>(views, WorldAddress);
        Add<ModulePubView>(views, PubAddress);
        Add<ModuleHeroManagementView>(views, HeroManagementAddress);
        Add<ModuleHeroDetailView>(views, HeroDetailAddress);
        Add<ModuleHeroPartyView>(views, HeroPartyAddress);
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
