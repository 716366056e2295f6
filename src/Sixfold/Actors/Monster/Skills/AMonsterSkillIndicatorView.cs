using System.Numerics;
using System.Threading;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// A boss view with a cast indicator: at "skill-begin" the 9-sliced border shows and the fill grows inside it over
/// the cast time; at "skill-damage" the indicator gives way to the view's impact; a stop hides it.
/// </summary>
public abstract class AMonsterSkillIndicatorView : AMonsterSkillView
{
    [Inject] private TweenRunner? _tweens = null;

    private Tween? _fillTween;

    /// <summary>Seconds the fill takes to reach the border's size.</summary>
    public float m_castTime { get; set; } = 1f;

    /// <summary>The indicator's outline; its size is the fill's full size.</summary>
    public SpriteRenderer? m_border { get; set; }

    /// <summary>The growing part inside the border's object.</summary>
    public SpriteRenderer? m_fill { get; set; }

    public CancellationTokenSource? m_asyncCanceller { get; private set; }

    /// <summary>True where only the width grows: the fill starts at the border's full height.</summary>
    protected virtual bool fullHeight => false;

    /// <summary>The fill's share of the border's size, in each dimension.</summary>
    public Vector2 fillProgress
    {
        get
        {
            if (m_border is null || m_fill is null)
            {
                return Vector2.Zero;
            }

            Vector2 full = m_border.Size;
            Vector2 now = m_fill.Size;
            return new Vector2(full.X > 0 ? now.X / full.X : 0f, full.Y > 0 ? now.Y / full.Y : 0f);
        }
    }

    public override void Begin()
    {
        if (m_border is null || m_fill is null)
        {
            return;
        }

        m_border.GameObject.SetActive(true);
        Vector2 end = m_border.Size;
        Vector2 start = fullHeight ? new Vector2(0f, end.Y) : Vector2.Zero;
        m_fill.Size = start;
        Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        if (m_castTime <= 0f || _tweens is null)
        {
            m_fill.Size = end;
            return;
        }

        SpriteRenderer fill = m_fill;
        _fillTween = _tweens.To(() => fill.Size, v => fill.Size = v, end, m_castTime).SetTarget(fill);
        Tween tween = _fillTween;
        m_asyncCanceller.Token.Register(() => tween.Kill());
    }

    public override void Execute()
    {
        HideIndicator();
        Impact();
    }

    public override void Stop()
    {
        StopExtra();
        HideIndicator();
    }

    /// <summary>The view's own impact, after the indicator is hidden.</summary>
    protected abstract void Impact();

    /// <summary>What the view's stop does before the indicator goes.</summary>
    protected virtual void StopExtra()
    {
    }

    protected override void OnDestroy() => Cancel();

    private void HideIndicator()
    {
        Cancel();
        if (m_border is not null && m_border && m_border.GameObject)
        {
            m_border.GameObject.SetActive(false);
        }
    }

    private void Cancel()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
        _fillTween = null;
    }
}
