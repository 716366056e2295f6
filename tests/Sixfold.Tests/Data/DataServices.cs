using System;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;
using Sixfold.Services;
using Sixfold.Ui.Hud;

namespace Sixfold.Tests.Data;

/// <summary>The game data's services as their classes, taken from the data scope the game's installers build (never from a child scope over it).</summary>
public sealed class DataServices : IDisposable
{
    private readonly System.Collections.Generic.List<IObjectResolver> _children = new();

    public DataServices(DataScopes scopes)
    {
        Scopes = scopes;
        Injector = scopes.Data;
    }

    public DataScopes Scopes { get; }

    /// <summary>
    /// Where content objects are injected: the data scope, or the innermost child scope <see cref="Extend"/> made over
    /// it (as a map's or a hero's container sits under the main scene's).
    /// </summary>
    public IObjectResolver Injector { get; private set; }

    /// <summary>Makes a child scope of <see cref="Injector"/> with the installer's registrations, and injects from it from now on.</summary>
    public IObjectResolver Extend(Action<ContainerBuilder> install)
    {
        Injector = Injector.CreateChild(install);
        _children.Add(Injector);
        return Injector;
    }

    /// <summary>Disposes the child scopes <see cref="Extend"/> made, innermost first, and injects from the data scope again.</summary>
    public void DropChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        _children.Clear();
        Injector = Scopes.Data;
    }

    public SystemVariables Variables => Scopes.Data.Resolve<SystemVariables>();

    public MemoryTrackingService Tracking => (MemoryTrackingService)Scopes.Data.Resolve<ITrackingService>();

    public GlobalConfig Config => (GlobalConfig)Scopes.Data.Resolve<IGlobalConfig>();

    public CurrencyHandler Currency => (CurrencyHandler)Scopes.Data.Resolve<ICurrencyHandler>();

    public LevelHandler Level => (LevelHandler)Scopes.Data.Resolve<ILevelHandler>();

    public PlayerStatic PlayerStatic => (PlayerStatic)Scopes.Data.Resolve<IPlayerStatic>();

    public MaterialHandler Materials => (MaterialHandler)Scopes.Data.Resolve<IMaterialHandler>();

    public UniqueIdGenerator UniqueId => (UniqueIdGenerator)Scopes.Data.Resolve<IUniqueId>();

    public InventoryHandler Inventory => (InventoryHandler)Scopes.Data.Resolve<IInventoryHandler>();

    public ConsumableProvider Consumables => (ConsumableProvider)Scopes.Data.Resolve<IConsumableProvider>();

    public GearHandler Gear => (GearHandler)Scopes.Data.Resolve<IGearHandler>();

    public GearGenerator GearGenerator => (GearGenerator)Scopes.Data.Resolve<IGearGenerator>();

    public HeroCollectionHandler Collection => (HeroCollectionHandler)Scopes.Data.Resolve<IHeroCollectionHandler>();

    public ITalismanProvider Talismans => Scopes.Data.Resolve<ITalismanProvider>();

    public GenericModel GenericModel => Scopes.Data.Resolve<GenericModel>();

    public HeroComputeStats Compute => (HeroComputeStats)Scopes.Data.Resolve<IHeroComputeProvider>();

    public IPartyProvider Party => Scopes.Data.Resolve<IPartyProvider>();

    public UnlockFeatureCenter Unlocks => Scopes.Data.Resolve<UnlockFeatureCenter>();

    /// <summary>Collects a gear piece under a new runtime id and returns that id.</summary>
    public int CollectGear(IGear gear)
    {
        int id = UniqueId.nextId;
        Inventory.Collect(id, gear, 1);
        return id;
    }

    public void Dispose()
    {
        DropChildren();
        Scopes.Dispose();
    }
}
