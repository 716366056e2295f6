using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Actors.Hero;

/// <summary>
/// Keeps the tool sprite (the axe, the pickaxe) in the hero's front hand: while its renderer shows, it stands where
/// the figure's hand bone is after every frame's animation, so the tool swings with the blow.
/// </summary>
public sealed class HeroToolHold : Component
{
    /// <summary>The bone the tool is held by.</summary>
    public const string HandBone = "hand-front";

    [SerializeField] private Figure? m_figure = null;
    [SerializeField] private SpriteRenderer? m_renderer = null;

    protected override void LateUpdate()
    {
        if (m_renderer is { Enabled: true } && m_figure is not null && m_figure && m_figure.TryGetBoneWorldPosition(HandBone, out Vector2 hand))
        {
            Transform.Position = hand;
        }
    }
}
