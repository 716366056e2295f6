using System;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Monsters;

/// <summary>A material cost list (the material unlock of map objects).</summary>
public sealed class MaterialRequiredObject : ContentAsset
{
    public MaterialData[] materials = Array.Empty<MaterialData>();
}
