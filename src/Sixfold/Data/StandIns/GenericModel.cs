using Sixfold.Core.Save;

namespace Sixfold.Data.StandIns;

/// <summary>The shared progress flags the game data reads; each property reads and writes the save store.</summary>
public sealed class GenericModel
{
    private readonly ICloudSaveService _cloudSave;

    public GenericModel(ICloudSaveService cloudSave) => _cloudSave = cloudSave;

    /// <summary>The introductory dungeon has been played ("tutorial-dungeon-intro").</summary>
    public bool dungeonIntroduced
    {
        get => _cloudSave.GetValue("tutorial-dungeon-intro", false);
        set => _cloudSave.SetValue("tutorial-dungeon-intro", value);
    }
}
