using System.Numerics;

namespace Sixfold.Data.Features;

/// <summary>Beginner quests; their HUD button flies in, and hides once every stage is done.</summary>
public sealed class UnlockFeatureQuestBeginner : AUnlockFeature<UnlockFeatureQuestBeginner>, IUnlockFeatureVisual
{
    public void Unlock(Vector2 startPosition, Vector2 startSize) => UnlockVisual(startPosition, startSize);

    public override void Hide() => HideSelf();
}
