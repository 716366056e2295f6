using System.Collections.Generic;

namespace Sixfold.Core.Save;

/// <summary>Authored default values of save keys.</summary>
public sealed class CloudSaveDefaultData
{
    public List<CloudSaveData> defaultData = new();
}
