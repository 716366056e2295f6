using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The chest pointer of the village and world HUDs: while the latest world chest placed since the feature was shown is
/// off screen, an arrow at the frame's edge points toward it, full size within 15 world units and smaller further
/// away. It moves after each even frame only, and touches nothing while paused or while the chest is on screen.
/// </summary>
public sealed class FeatureHintChestUi : AFeatureUi<FeatureHintChestUiView>, IAfterFrameTickable
{
    public const string ViewAddress = "ui-feature-hint-chest";

    private readonly ISubscriber<WorldMessage.ChestSpawn> chestSpawnSubscriber;
    private readonly FrameTime _time;
    private readonly UiSystem _ui;
    private readonly RenderSystem _render;
    private bool m_stop = true;
    private Bounds2D m_borderRect;
    private Vector2 _borderFor;
    private VisibleObject? m_chest;
    private IDisposable? m_disposable;

    public FeatureHintChestUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, ISubscriber<WorldMessage.ChestSpawn> chestSpawnSubscriber, FrameTime time, UiSystem ui, RenderSystem render, Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        this.chestSpawnSubscriber = chestSpawnSubscriber;
        _time = time;
        _ui = ui;
        _render = render;
    }

    /// <summary>The frame the icon runs along, in canvas units (y up).</summary>
    public Bounds2D borderRect => m_borderRect;

    /// <summary>The chest pointed at, or none.</summary>
    public VisibleObject? chest => m_chest;

    protected override string Address => ViewAddress;

    protected override Canvas? CanvasOf(FeatureHintChestUiView view) => view.canvas;

    protected override void OnViewLoaded(FeatureHintChestUiView view)
    {
        m_stop = true;
        UpdateBorder(view);
    }

    public override void Initialize()
    {
        m_stop = false;
        m_disposable?.Dispose();
        m_disposable = chestSpawnSubscriber.Subscribe(m => m_chest = m.chest);
        base.Initialize();
        m_view?.Transform.SetAsFirstSibling();
    }

    public override void Dispose()
    {
        m_stop = true;
        m_disposable?.Dispose();
        m_disposable = null;
        base.Dispose();
        m_chest = null;
    }

    public void AfterFrameTick()
    {
        if (m_stop || (_time.FrameCount & 1) != 0 || m_view is not { } view || !view.GameObject)
        {
            return;
        }

        VisibleObject? chest = m_chest;
        bool need = chest && !chest!.isVisible;
        if (view.icon.GameObject.ActiveSelf != need)
        {
            view.icon.GameObject.SetActive(need);
        }

        if (!need)
        {
            return;
        }

        UpdateBorder(view);
        Camera camera = _render.MainCamera;
        Vector2 target = chest!.Transform.Position;
        if (!HintPointerParts.Point(_ui, camera, target, view.icon, view.arrow, m_borderRect))
        {
            return;
        }

        float s = HintPointerParts.ScaleForDistance(Vector2.Distance(camera.Position, target));
        view.icon.LocalScale = new Vector2(s, s);
    }

    /// <summary>The frame from the reference screen's vectors, scaled to the canvas (again only when its size changed).</summary>
    private void UpdateBorder(FeatureHintChestUiView view)
    {
        Vector2 size = _ui.CanvasSize;
        if (size == _borderFor)
        {
            return;
        }

        _borderFor = size;
        float sx = size.X / view.rectOrigin.X;
        float sy = size.Y / view.rectOrigin.Y;
        var min = new Vector2(view.borderPos.X * sx, view.borderPos.Y * sy);
        m_borderRect = new Bounds2D(min, min + new Vector2(size.X - (view.borderSize.X * sx), size.Y - (view.borderSize.Y * sy)));
    }
}
