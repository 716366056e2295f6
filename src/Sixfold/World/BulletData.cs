using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>One look of a projectile: an object under the projectile, and the hit effect it leaves (none when absent).</summary>
public sealed class BulletData
{
    public GameObject? bullet;

    public IObjectTemplate? hitSample;
}
