using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>Daily and weekly quests; their HUD button flies in.</summary>
public sealed class UnlockFeatureQuestRoutine : AUnlockFeature<UnlockFeatureQuestRoutine>, IUnlockFeatureVisual
{
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockVisual(startPosition, startSize);
}
