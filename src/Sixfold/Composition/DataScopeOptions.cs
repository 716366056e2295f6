using System;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Services;

namespace Sixfold.Composition;

/// <summary>What <see cref="GameComposition.BuildData"/> builds the game data's scopes from.</summary>
public sealed class DataScopeOptions
{
    /// <summary>The save store the player's state reads and writes.</summary>
    public required ICloudSaveService CloudSave { get; init; }

    /// <summary>The content the configuration and the content objects load.</summary>
    public required AssetProvider Assets { get; init; }

    public required ILogger Logger { get; init; }

    /// <summary>Analytics; by default kept in memory.</summary>
    public ITrackingService? Tracking { get; init; }

    /// <summary>Registrations added to the data scope after the game's own (a later one of a type wins).</summary>
    public Action<ContainerBuilder>? Install { get; init; }
}
