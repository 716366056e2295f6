using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.World;

/// <summary>
/// A map object's lasting identity: once collected (a building built, a chest opened) its id stays in the world
/// model for every map and every later run. It may remove its object once collected.
/// </summary>
public sealed class UniqueObjectBehavior : Component, IUniqueObject
{
    private IWorldObjectProvider worldObject = null!;
    private FrameTasks _tasks = null!;
    private readonly CancellationTokenSource m_asyncCanceller = new();

    /// <summary>The id the world model keeps; ids differ across all maps.</summary>
    public string m_uniqueId { get; set; } = string.Empty;

    /// <summary>Counts as collected from the very start.</summary>
    public bool m_unlocked { get; set; }

    /// <summary>The object removes itself once collected.</summary>
    public bool m_destroyAfterCollected { get; set; }

    public string uniqueId => m_uniqueId;

    public bool defaultUnlocked => m_unlocked;

    public bool collected => m_unlocked || (worldObject is not null && worldObject.IsUnlocked(m_uniqueId));

    /// <summary>Injected by the map; an object already collected and set to go leaves at once.</summary>
    [Inject]
    public void Construct(IWorldObjectProvider worldObject, FrameTasks tasks)
    {
        this.worldObject = worldObject;
        _tasks = tasks;
        if (m_destroyAfterCollected && collected)
        {
            GameObject.Destroy();
        }
    }

    public void Collect(float delayTime)
    {
        if (worldObject.IsUnlocked(m_uniqueId))
        {
            return;
        }

        worldObject.CollectObject(m_uniqueId);
        if (m_destroyAfterCollected)
        {
            DestroyLater(delayTime, m_asyncCanceller.Token).Forget();
        }
    }

    protected override void OnDestroy() => m_asyncCanceller.Cancel();

    private async Task DestroyLater(float delayTime, CancellationToken token)
    {
        await _tasks.Delay(System.Math.Max(0f, delayTime), token, TimeKind.Unscaled);
        GameObject.Destroy();
    }
}
