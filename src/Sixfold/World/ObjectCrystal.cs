using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>A crystal the heroes mine: every hit puts its hit effect on it; once spent it shows its broken look.</summary>
public sealed class ObjectCrystal : AObjectNode
{
    /// <summary>Seconds a hit effect's holder stays before it goes.</summary>
    public const float HitEffectLife = 0.5f;

    [Sixfold.Engine.Injection.Inject] private IObjectResolver _resolver = null!;

    [SerializeField] private IObjectTemplate? m_hitEffectSample = null;

    protected override void OnStruck()
    {
        if (m_hitEffectSample is null)
        {
            return;
        }

        Transform container = Transform.Parent ?? Transform;
        (GameObject holder, _) = GenericUtils.SpawnParentEffect(m_hitEffectSample, container, new Vector2(0f, 0.1f),
            _resolver is { IsDisposed: false } resolver ? resolver.Instantiate : null);
        holder.Transform.Position = Transform.Position - new Vector2(0f, 0.1f);
        holder.Destroy(HitEffectLife);
    }
}
