using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>What every boss-skill view shares: its hit area and copies of effect templates by address.</summary>
public abstract class AMonsterSkillView : Component, IMonsterSkillView
{
    [Inject] private IAssetProvider? _assets = null;

    public Collider? m_hitArea { get; set; }

    public Collider? hitArea => m_hitArea;

    public abstract void Execute();

    public abstract void Stop();

    public abstract void Begin();

    /// <summary>A shown copy of the template at an address as a child of <paramref name="parent"/>; none without one.</summary>
    protected GameObject? Copy(string? address, Transform? parent)
    {
        if (string.IsNullOrEmpty(address) || _assets is null)
        {
            return null;
        }

        GameObject copy = _assets.Load<ObjectTemplate>(address).Instantiate(GameObject.Scene, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>The template at an address, or none.</summary>
    protected IObjectTemplate? Template(string? address) =>
        string.IsNullOrEmpty(address) || _assets is null ? null : _assets.Load<ObjectTemplate>(address);

    /// <summary>
    /// A copy of a template inside a sorting holder under <paramref name="container"/> at a local position; the
    /// holder is placed at <paramref name="holderPosition"/> and goes after <paramref name="seconds"/>.
    /// </summary>
    protected GameObject? SpawnHolder(string? address, Transform container, Vector2 localPosition, Vector2 holderPosition, float seconds)
    {
        if (Template(address) is not { } template)
        {
            return null;
        }

        (GameObject holder, GameObject effect) = GenericUtils.SpawnParentEffect(template, container, localPosition);
        holder.Transform.Position = holderPosition;
        effect.SetActive(true);
        holder.Destroy(seconds);
        return effect;
    }
}
