using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The reward tooltip of the main scene, on the top UI layer: shown 100 units under a tapped reward icon with the
/// reward's title and description, its content pulled towards the middle near the screen's edges; the next press
/// anywhere closes it (checked every frame) and still reaches what lies under it.
/// </summary>
public sealed class RewardToolTip : IRewardToolTip, IAsyncStartable, ITickable, IDisposable
{
    public const string Address = "ui-reward-tool-tip";

    /// <summary>How far below the tapped point the tooltip stands.</summary>
    public const float Drop = 100f;

    /// <summary>Beyond this distance from the middle the content is shifted towards it.</summary>
    public const float EdgeDistance = 300f;

    /// <summary>How far the content is shifted near an edge.</summary>
    public const float EdgeShift = 100f;

    private readonly IObjectResolver resolver;
    private readonly UiViewRegistry _views;
    private readonly IInput _input;
    private readonly ILogger _logger;
    private readonly Transform? m_parent;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private RewardToolTipView? m_view;
    private bool m_listenClick;

    public RewardToolTip(IObjectResolver resolver, UiViewRegistry views, IInput input, ILogger logger, Transform? parent = null)
    {
        this.resolver = resolver;
        _views = views;
        _input = input;
        _logger = logger;
        m_parent = parent;
    }

    public RewardToolTipView? view => m_view;

    /// <summary>Whether the tooltip is shown and waits for the press that closes it.</summary>
    public bool isShown => m_listenClick;

    /// <summary>The sideways shift of the content for a tapped point at <paramref name="x"/> units from the middle.</summary>
    public static float ContentShift(float x) => x < -EdgeDistance ? EdgeShift : x > EdgeDistance ? -EdgeShift : 0f;

    public Task StartAsync(CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        try
        {
            m_view = _views.Open<RewardToolTipView>(Address, m_parent, resolver);
            m_listenClick = false;
        }
        catch (Exception e) when (e is System.Collections.Generic.KeyNotFoundException or InvalidCastException or InvalidOperationException)
        {
            _logger.Error($"{nameof(RewardToolTip)} - Error: the view {Address} could not be built: {e.Message}");
        }

        return Task.CompletedTask;
    }

    public void Show(string title, string description, Vector2 position)
    {
        if (m_view is not { } v)
        {
            _logger.Debug($"{nameof(RewardToolTip)} - {title}: {description}");
            return;
        }

        v.title.Text = title;
        v.description.Text = description;
        v.sample.SetActive(true);
        Vector2 local = v.Transform.InverseTransformPoint(position);
        v.sample.Transform.LocalPosition = new Vector2(local.X, local.Y - Drop);
        v.toolTipContent.AnchoredPosition = new Vector2(ContentShift(local.X), v.toolTipContent.AnchoredPosition.Y);
        m_listenClick = true;
    }

    public void Tick()
    {
        if (!m_listenClick || m_view is not { } v)
        {
            return;
        }

        // A held button or a touch that began this frame closes it; the tap that opened it has already ended.
        if (_input.PointerHeld || _input.PointerBegan)
        {
            m_listenClick = false;
            v.sample.SetActive(false);
        }
    }

    /// <summary>The source is released without cancelling: the tooltip runs no task of its own.</summary>
    public void Dispose() => m_asyncCanceller.Dispose();
}
