/*
 * Spawns a gust copy on each Execute, places it at the start marker and lets a tween sequence move
 * and scale it. HideAsync waits for the same m_playTime on its own timer and then destroys the
 * copy, so the tween's completion is not what removes it. Stop and OnDestroy cancel that timer
 * through the shared source.
 */
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>A gust that sweeps from the start marker to the end marker growing to its end scale; the copy goes when it arrives.</summary>
public sealed class HeroSkillViewNorthenAirBlast : AHeroSkillView
{
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>Address of the gust template.</summary>
    public string m_slashEffect { get; set; } = string.Empty;

    public Transform? m_startPos { get; set; }

    public Transform? m_endPos { get; set; }

    public float m_playTime { get; set; } = 0.3f;

    public Vector2 m_startScale { get; set; } = Vector2.One;

    public Vector2 m_endScale { get; set; } = Vector2.One;

    private CancellationTokenSource? m_asyncCanceller;
    private GameObject? m_slashObject;
    private Sequence? _sequence;

    public override void Execute()
    {
        m_slashObject = SpawnAsChild(m_slashEffect, Transform);
        if (m_slashObject is null || m_startPos is null || m_endPos is null)
        {
            return;
        }

        m_slashObject.Transform.LocalScale = m_startScale;
        m_slashObject.Transform.Position = m_startPos.Position;
        Transform slash = m_slashObject.Transform;
        // Join makes the scaling run during the move, not after it, so both end together after
        // m_playTime. The target is read once here, so moving the end marker later does not bend a
        // sweep already under way.
        _sequence = _tweens.Sequence()
            .Append(_tweens.Move(slash, m_endPos.Position, m_playTime))
            .Join(_tweens.Scale(slash, m_endScale, m_playTime));
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        // The copy is passed in so that the timer keeps hold of its own gust even when a later
        // Execute replaces the field.
        HideAsync(m_slashObject, m_asyncCanceller.Token).Forget();
    }

    public override void Stop()
    {
        // Killing the sequence halts the motion only; the timer is separate and needs its own
        // cancel below.
        if (m_slashObject is not null && m_slashObject)
        {
            _sequence?.Kill();
        }

        m_asyncCanceller?.Cancel();
    }

    protected override void OnDestroy() => m_asyncCanceller?.Cancel();

    private async Task HideAsync(GameObject slash, CancellationToken token)
    {
        if (await _tasks.Delay(m_playTime, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed && slash)
        {
            slash.SetActive(false);
            slash.Destroy();
        }
    }
}
