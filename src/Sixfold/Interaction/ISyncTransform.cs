using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>Keeps an effect on a moving actor without making it the actor's child.</summary>
public interface ISyncTransform
{
    /// <summary>Makes <paramref name="transform"/> follow <paramref name="target"/>; a follower has one target at a time.</summary>
    void AddSyncPosition(Transform transform, Transform target);

    /// <summary>Stops <paramref name="transform"/> following; a destroyed transform changes nothing (its entry goes on the next frame).</summary>
    void RemoveSyncPosition(Transform transform);
}
