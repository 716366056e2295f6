using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Skills;

/// <summary>
/// What the skill views share: the hit area and the copies of further effect templates (by address) that a view leaves
/// under its parent, the map object under which its skill placed it.
/// </summary>
public abstract class AHeroSkillView : Component, IHeroSkillView
{
    [Inject] private IAssetProvider? _assets = null;

    /// <summary>The collider of the hit area.</summary>
    public Collider? m_hitArea { get; set; }

    public virtual Collider? hitArea => m_hitArea;

    public abstract void Execute();

    public abstract void Stop();

    /// <summary>A shown copy of the template at the world position (and rotation), under <paramref name="parent"/>; none without a template.</summary>
    protected GameObject? Spawn(string? address, Transform? parent, Vector2 position, float rotation = 0f)
    {
        if (string.IsNullOrEmpty(address) || _assets is null)
        {
            return null;
        }

        GameObject copy = _assets.Load<ObjectTemplate>(address).Instantiate(GameObject.Scene, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// A shown copy of the template placed as if it were a child of this view (its root keeps its own local place and
    /// turn relative to the view), then moved under <paramref name="parent"/> keeping that world placement.
    /// </summary>
    protected GameObject? SpawnAsChild(string? address, Transform? parent)
    {
        if (string.IsNullOrEmpty(address) || _assets is null)
        {
            return null;
        }

        GameObject copy = _assets.Load<ObjectTemplate>(address).Instantiate(GameObject.Scene, Transform);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        copy.SetActive(true);
        return copy;
    }
}
