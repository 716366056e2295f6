using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Config;

/// <summary>The asset "WorldConfig": the village map and the worlds.</summary>
public sealed class WorldConfigObject : ContentAsset
{
    public string pathCastle = string.Empty;
    public WorldData[] worlds = Array.Empty<WorldData>();
}
