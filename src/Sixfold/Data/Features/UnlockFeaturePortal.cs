using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Features;

/// <summary>The village portal; its HUD button flies in once no module screen is open.</summary>
public sealed class UnlockFeaturePortal : AUnlockFeature<UnlockFeaturePortal>, IUnlockFeatureVisual
{
    // A scope without screens (the data alone) has no module stack: nothing is open there.
    [Inject(Optional = true)] private IModuleCenter? moduleCenter = null;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>Returns at once; the unlock happens in the first frame in which the module stack is empty, however long that takes.</summary>
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockWhenNoModule(startPosition, startSize).Forget();

    private async Task UnlockWhenNoModule(Vector2 startPosition, Vector2 startSize)
    {
        await _tasks.WaitUntil(() => moduleCenter?.isEmpty ?? true);
        UnlockVisual(startPosition, startSize);
    }
}
