using Sixfold.Data;

namespace Sixfold.World;

public static partial class WorldMessage
{
    /// <summary>
    /// Shield the actor whose gui id matches with <paramref name="amount"/> for <paramref name="duration"/>
    /// seconds; the shield ends when <paramref name="token"/> is cancelled, and cancels it when it ends.
    /// </summary>
    public readonly record struct ShieldHero(string guiId, int amount, float duration, CancelToken token);
}
