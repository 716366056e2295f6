using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The glow round a tree's or a crystal's foot while the party's captain stands near enough for the heroes to work
/// it: within the party radius of the global hero settings, the distance within which a party at rest takes a tree
/// or a crystal for a target. It lies over the ground and under the actors, breathes softly so the eye finds it, and
/// is off while the node is spent.
/// </summary>
public sealed class NodeReachRing : Component
{
    /// <summary>The ring's outer radius in world units.</summary>
    public const float Radius = 0.6f;

    /// <summary>Breaths a second.</summary>
    public const float PulseRate = 1.4f;

    private static readonly Color Glow = Color.FromHex("#FFE38A");

    [Inject] private IObjectResolver _resolver = null!;
    [Inject] private FrameTime _time = null!;

    private ShapeRenderer? _ring;
    private ShapeRenderer? _halo;
    private IPartyMovement? _party;
    private IInteractable? _node;
    private float _reach;

    /// <summary>Whether the ring shows now.</summary>
    public bool shown => _ring is { Enabled: true };

    protected override void Start()
    {
        _node = GetComponent<IInteractable>();
        _party = _resolver is { IsDisposed: false } r && r.TryResolve(out IPartyMovement? party) ? party : null;
        _reach = _resolver is { IsDisposed: false } c && c.TryResolve(out IGlobalHeroConfig? heroes) ? heroes!.basic?.partyRadius ?? 0f : 0f;
        GameObject holder = GameObject.Scene.Create("reach-ring", Transform);
        holder.Transform.LocalPosition = new Vector2(0f, 0.05f);
        _halo = holder.AddComponent<ShapeRenderer>();
        _halo.Shape = ShapeKind.Circle;
        _halo.Radius = Radius;
        _halo.SortingLayerName = SortingLayers.Default;
        _halo.SortingOrder = 40;
        _ring = holder.AddComponent<ShapeRenderer>();
        _ring.Shape = ShapeKind.Ring;
        _ring.Radius = Radius;
        _ring.InnerRadius = Radius - 0.1f;
        _ring.SortingLayerName = SortingLayers.Default;
        _ring.SortingOrder = 41;
        holder.Transform.LocalScale = new Vector2(1f, 0.55f);
        Show(false);
    }

    protected override void Update()
    {
        bool inReach = _node is { isVisible: true } node && _party?.captain is { } captain && captain.transform.GameObject
            && Vector2.Distance(captain.transform.Position, node.transform.Position) < _reach;
        Show(inReach);
        if (inReach && _ring is not null && _halo is not null)
        {
            float breath = 0.5f + (0.5f * MathF.Sin((float)(_time.UnscaledTime * PulseRate * 2 * Math.PI)));
            _ring.Color = Glow.WithAlpha(0.6f + (0.4f * breath));
            _halo.Color = Glow.WithAlpha(0.18f + (0.12f * breath));
        }
    }

    private void Show(bool shown)
    {
        if (_ring is not null && _halo is not null && _ring.Enabled != shown)
        {
            _ring.Enabled = shown;
            _halo.Enabled = shown;
        }
    }
}
