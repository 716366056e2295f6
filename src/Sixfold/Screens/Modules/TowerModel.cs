using Sixfold.Core.Save;
using Sixfold.Engine.Injection;

namespace Sixfold.Screens.Modules;

/// <summary>The tower's one saved number, "tower-floor": floors cleared, which is also the 0-based index of the floor to play next.</summary>
public sealed class TowerModel
{
    public const string Key = "tower-floor";

    [Inject] private ICloudSaveService _save = null!;

    public int floor
    {
        get => _save.GetValue(Key, 0);
        set => _save.SetValue(Key, value);
    }
}
