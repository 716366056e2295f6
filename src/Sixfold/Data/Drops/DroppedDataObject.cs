using System;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Drops;

/// <summary>A drop table asset that map objects and monsters share.</summary>
public sealed class DroppedDataObject : ContentAsset
{
    public DroppedData[] drops = Array.Empty<DroppedData>();
}
