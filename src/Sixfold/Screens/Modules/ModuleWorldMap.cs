using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The world map screen: the picture the current map took of itself, with the captain's avatar where the captain
/// stands and a zoom slider that grows the picture while the marker keeps its size. It keeps the latest picture and
/// map container the maps sent, beyond the life of the map, and owns the picture: a new one frees the one before.
/// Entered before any map has sent both, it tells the player it is not ready and goes back.
/// </summary>
public sealed class ModuleWorldMap(Transform? parent) : AModule<ModuleWorldMapView>(parent), IModuleVisual, IInitializable, IDisposable
{
    /// <summary>The marker's height at zoom 0, in pixels of the picture.</summary>
    public const int MarkerHeight = 40;

    [Inject] private IPartyProvider _partyProvider = null!;
    [Inject] private IGlobalHeroConfig _heroConfig = null!;
    [Inject] private ISubscriber<WorldMessage.MapInfo> _mapInfoSubscriber = null!;
    [Inject] private ISubscriber<WorldMessage.WorldResolver> _worldResolverSubscriber = null!;
    [Inject] private RenderSystem _render = null!;

    private float m_cameraSize;
    private Vector2 m_rootPosition;
    private IObjectResolver? m_worldResolver;
    private RenderTexture? _picture;
    private DisposableBag? m_disposable;

    protected override string moduleName => "world-map";

    /// <summary>The picture shown; none before the first.</summary>
    public RenderTexture? picture => _picture;

    public float cameraSize => m_cameraSize;

    public void Initialize()
    {
        m_disposable = new DisposableBag();
        m_disposable.Add(_mapInfoSubscriber.Subscribe(OnMapInfo));
        m_disposable.Add(_worldResolverSubscriber.Subscribe(m => m_worldResolver = m.resolver));
    }

    public void Dispose()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        _render.Release(_picture);
        _picture = null;
    }

    protected override bool isReady => m_worldResolver is not null && _picture is not null;

    protected override void Initialize(ModuleWorldMapView view) => view.zoom.OnValueChanged.AddListener(Zoom);

    protected override void Refresh(ModuleWorldMapView view)
    {
        view.Show(this);
        ShowPicture(view);
        Vector2 at = Vector2.Zero;
        bool found = false;
        // A container whose map is gone answers nothing: the marker is not shown then.
        if (m_worldResolver is { IsDisposed: false } resolver && resolver.TryResolve(out IPartyMovement? movement) && movement?.captain is { } leader)
        {
            at = leader.transform.Position;
            found = true;
        }

        view.captain.Sprite = _heroConfig.GetHero(_partyProvider.captainId) is { } hero ? HudArt.Get(view.Ui, hero.visual.avatar) : null;
        view.captain.GameObject.SetActive(found);
        TextureUtils.ResizeImageByHeight(view.captain, MarkerHeight);
        view.captain.RectTransform.AnchoredPosition = MarkerPosition(at, m_rootPosition, m_cameraSize, view.map.RectTransform.SizeDelta.Y);
        if (view.zoom.Value != 0f)
        {
            view.zoom.Value = 0f;
        }
        else
        {
            Zoom(0f);
        }
    }

    /// <summary>
    /// Where the marker of a captain at <paramref name="captain"/> sits on a picture <paramref name="height"/> pixels
    /// high, taken around <paramref name="root"/> with half-height <paramref name="cameraSize"/>; the centre within 0.00001.
    /// </summary>
    public static Vector2 MarkerPosition(Vector2 captain, Vector2 root, float cameraSize, float height)
    {
        Vector2 d = captain - root;
        if (d.Length() < 0.00001f || cameraSize <= 0f)
        {
            return Vector2.Zero;
        }

        return d * height / (2f * cameraSize);
    }

    /// <summary>The picture's scale at slider value <paramref name="value"/>.</summary>
    public static float ZoomScale(float cameraSize, float value) => (cameraSize * value / 40f) + 1f;

    /// <summary>Grows the picture by the slider's value; the marker shrinks by as much, so its drawn size stays.</summary>
    public void Zoom(float value)
    {
        if (m_view is not { } view)
        {
            return;
        }

        float s = ZoomScale(m_cameraSize, value);
        view.map.Transform.LocalScale = new Vector2(s, s);
        TextureUtils.ResizeImageByHeight(view.captain, (int)(MarkerHeight / s));
    }

    private void OnMapInfo(WorldMessage.MapInfo info)
    {
        if (_picture is { } old && !ReferenceEquals(old, info.texture))
        {
            _render.Release(old);
        }

        _picture = info.texture;
        m_cameraSize = info.cameraSize;
        m_rootPosition = info.position;
        if (m_view is { } view)
        {
            ShowPicture(view);
        }
    }

    private void ShowPicture(ModuleWorldMapView view)
    {
        view.map.Texture = _picture;
        if (_picture is { } shown)
        {
            view.map.RectTransform.SizeDelta = new Vector2(shown.Width, shown.Height);
        }
    }
}
