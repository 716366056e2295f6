using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The monster pointer of the dungeons: while no living monster is on screen, an arrow at the frame's edge points to
/// the nearest one, and keeps pointing at it until a monster comes into view or that one's object is switched off.
/// It starts ten frames after the first monster of a visit is reported and moves after each even frame only.
/// </summary>
public sealed class FeatureHintMonsterUi : AFeatureUi<FeatureHintMonsterUiView>, IAfterFrameTickable
{
    public const string ViewAddress = "ui-feature-hint-monster";

    /// <summary>Frames between the first monster of a visit and the pointer's start.</summary>
    public const int StartFrames = 10;

    private readonly FrameTime _time;
    private readonly FrameTasks _tasks;
    private readonly UiSystem _ui;
    private readonly RenderSystem _render;
    private readonly List<VisibleObject> m_monsters = new();
    private bool m_stop = true;
    private Bounds2D m_borderRect;
    private Transform? m_monster;
    private CancellationTokenSource m_asyncCanceller = new();

    public FeatureHintMonsterUi(IObjectResolver resolver, UiViewRegistry views, ILogger logger, FrameTime time, FrameTasks tasks, UiSystem ui, RenderSystem render, Transform? parent = null)
        : base(resolver, views, logger, parent)
    {
        _time = time;
        _tasks = tasks;
        _ui = ui;
        _render = render;
    }

    /// <summary>The frame the icon runs along, in canvas units (y up).</summary>
    public Bounds2D borderRect => m_borderRect;

    /// <summary>The monsters in play, as reported (a monster reported twice is there twice).</summary>
    public IReadOnlyList<VisibleObject> monsters => m_monsters;

    /// <summary>The monster pointed at, or none.</summary>
    public Transform? monster => m_monster;

    public bool stopped => m_stop;

    protected override string Address => ViewAddress;

    protected override Canvas? CanvasOf(FeatureHintMonsterUiView view) => view.canvas;

    protected override void OnViewLoaded(FeatureHintMonsterUiView view)
    {
        m_stop = true;
        UpdateBorder(view);
    }

    public override void Initialize()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        m_stop = true;
        base.Initialize();
        m_view?.Transform.SetAsFirstSibling();
        m_monsters.Clear();
        m_monster = null;
    }

    public override void Dispose()
    {
        m_asyncCanceller.Cancel();
        m_stop = true;
        base.Dispose();
        m_monsters.Clear();
        m_monster = null;
    }

    /// <summary>A dungeon's report of a monster coming into play (true) or leaving it (false).</summary>
    public void OnMonsterVisible(bool visible, Transform monster)
    {
        VisibleObject? seen = monster is not null && monster.GameObject ? monster.GameObject.GetComponentInChildren<VisibleObject>(includeInactive: true) : null;
        if (!visible)
        {
            if (seen is not null)
            {
                m_monsters.Remove(seen);
            }

            return;
        }

        if (m_monsters.Count == 0)
        {
            StartLater(m_asyncCanceller.Token).Forget();
        }

        if (seen is not null)
        {
            m_monsters.Add(seen);
        }
    }

    public void AfterFrameTick()
    {
        if (m_stop || (_time.FrameCount & 1) != 0 || m_view is not { } view || !view.GameObject)
        {
            return;
        }

        int onScreen = 0;
        foreach (VisibleObject entry in m_monsters)
        {
            if (entry && entry.isVisible)
            {
                onScreen++;
            }
        }

        bool need = onScreen < 1;
        bool targetGone = m_monster is not null && (!m_monster.GameObject || !m_monster.GameObject.ActiveInHierarchy);
        if (need != view.icon.GameObject.ActiveSelf || targetGone)
        {
            view.icon.GameObject.SetActive(need);
            if (!need)
            {
                return;
            }

            VisibleObject? nearest = Nearest(_render.MainCamera.Position);
            view.icon.GameObject.SetActive(nearest is not null);
            m_monster = nearest?.Transform;
        }
        else if (!need)
        {
            return;
        }

        if (m_monster is not { } target || !target.GameObject)
        {
            return;
        }

        UpdateBorder(view);
        HintPointerParts.Point(_ui, _render.MainCamera, target.Position, view.icon, view.arrow, m_borderRect);
    }

    private VisibleObject? Nearest(Vector2 from)
    {
        VisibleObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (VisibleObject entry in m_monsters)
        {
            if (!entry)
            {
                continue;
            }

            float distance = Vector2.Distance(entry.Transform.Position, from);
            if (distance < bestDistance)
            {
                best = entry;
                bestDistance = distance;
            }
        }

        return best;
    }

    private async Task StartLater(CancellationToken token)
    {
        if (await _tasks.DelayFrames(StartFrames, cancellationToken: token).WithoutThrow() == WaitResult.Completed)
        {
            m_stop = false;
        }
    }

    /// <summary>The frame inside the edges' margins, scaled from the view's reference rectangle to the canvas.</summary>
    private void UpdateBorder(FeatureHintMonsterUiView view)
    {
        Vector2 size = _ui.CanvasSize;
        Vector2 parentSize = m_parent is RectTransform parentRect ? parentRect.Size : size;
        Vector2 canvasSize = view.canvasRect.Size;
        float sx = canvasSize.X > 0 ? size.X / canvasSize.X : 1f;
        float sy = canvasSize.Y > 0 ? size.Y / canvasSize.Y : 1f;
        var min = new Vector2(view.offsetMin.X * sx, view.offsetMin.Y * sy);
        float width = size.X - (sx * (parentSize.X - canvasSize.X + view.offsetMin.X + view.offsetMax.X));
        float height = size.Y - (sy * (parentSize.Y - canvasSize.Y + view.offsetMin.Y + view.offsetMax.Y));
        m_borderRect = new Bounds2D(min, min + new Vector2(width, height));
    }
}
