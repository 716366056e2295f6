using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Interaction;

/// <summary>
/// The health bar over a hero or a monster. Hidden until the health changes; then it shows, slides its fill to the
/// new width over 0.25 s, holds 0.5 s and hides again. Every change restarts that from where the fill stands, so the
/// bar stays up until 0.75 s of scaled game time after the last change.
/// </summary>
public sealed class HpBarBehavior : Component
{
    public const float SlideSeconds = 0.25f;
    public const float HoldSeconds = 0.5f;

    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;

    private Vector2 m_max;
    private CancellationTokenSource? m_asyncCanceller;
    private bool m_tweening;

    /// <summary>The fill, drawn at an explicit size whose width follows the health (authored).</summary>
    public SpriteRenderer? m_progress { get; set; }

    /// <summary>The fill's size at creation: the full width and the fixed height.</summary>
    public Vector2 maxSize => m_max;

    /// <summary>A show routine is running.</summary>
    public bool tweening => m_tweening;

    /// <summary>Shows the bar; hides it only while no show routine runs (a running one hides it when it ends).</summary>
    public void Active(bool active)
    {
        if (active || !m_tweening)
        {
            GameObject.SetActive(active);
        }
    }

    /// <summary>Shows the bar and slides the fill to <paramref name="value"/> (current ÷ maximum health) of its full width.</summary>
    public void UpdateProgress(float value)
    {
        float width = m_max.X * (float.IsFinite(value) ? value : 0f);
        m_tweening = true;
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = new CancellationTokenSource();
        ShowAsync(width, m_asyncCanceller.Token).Forget();
    }

    protected override void Awake()
    {
        m_max = m_progress ? m_progress!.Size : Vector2.Zero;
        if (m_progress)
        {
            // The fill is sized by hand from now on, so the width can slide.
            m_progress!.Size = m_max;
        }

        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    private async Task ShowAsync(float width, CancellationToken token)
    {
        try
        {
            GameObject.SetActive(true);
            if (m_progress)
            {
                SpriteRenderer fill = m_progress!;
                float height = m_max.Y;
                await _tweens.To(() => fill.Size.X, w => fill.Size = new Vector2(MathF.Max(0f, w), height), width, SlideSeconds)
                    .SetTarget(fill)
                    .AwaitCompletion(token);
            }

            await _tasks.Delay(HoldSeconds, token);
            GameObject.SetActive(false);
            m_tweening = false;
        }
        catch (OperationCanceledException)
        {
            // A newer change took over, or the bar went with its object: that one carries on from here.
        }
    }
}
