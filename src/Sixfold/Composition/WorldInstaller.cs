using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Core.Overlays;
using Sixfold.Core.ResetClock;
using Sixfold.Core.Remote;
using Sixfold.Core.Scenes;
using Sixfold.Data;
using Sixfold.Data.Config;
using Sixfold.Data.Drops;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Modules;
using Sixfold.World;

namespace Sixfold.Composition;

/// <summary>The world's maps and what they show: map building, map pictures, damage numbers and drops.</summary>
public static class WorldInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<WorldMapBuilder>().AsSelf();
        builder.RegisterEntryPoint<MapPictureKeeper>().AsSelf();
        builder.Register<FloatingTextDamageNumbers>().As<IDamageNumberService>();
        builder.Register<LogDropSpawner>().As<IDropSpawner>();
    }
}
