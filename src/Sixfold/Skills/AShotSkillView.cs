/*
 * Moves a shot effect from one marker to another with a tween, one flight at a time. Execute
 * leaves the second effect, cancels the flight in progress and starts ExecuteAsync, while Stop and
 * OnDestroy cancel through the same token source. Execute replaces that source on each call, so a
 * token belongs to a single flight.
 */
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>
/// A shot along the view: each cast leaves a copy of the second effect at the view, then its effect travels from the
/// start marker to the end marker and hides.
/// </summary>
public abstract class AShotSkillView : AHeroSkillView
{
    [Inject] private TweenRunner _tweens = null!;

    public GameObject? m_skillEffect { get; set; }

    public Transform? m_startPos { get; set; }

    public Transform? m_endPos { get; set; }

    public float m_movingTime { get; set; } = 0.3f;

    /// <summary>Address of the second effect.</summary>
    public string m_skillEffect2 { get; set; } = string.Empty;

    public Vector2 m_effect2Offset { get; set; }

    private CancellationTokenSource? m_asyncCanceller;

    public override void Execute()
    {
        if (SpawnAsChild(m_skillEffect2, Transform) is { } second)
        {
            // The copy already has its template's place relative to the view. The offset is added
            // in world space, so (0, 1) moves it by 1 along world y whatever the view's rotation.
            second.Transform.Position += m_effect2Offset;
        }

        m_skillEffect?.SetActive(false);
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        ExecuteAsync(m_asyncCanceller.Token).Forget();
    }

    public override void Stop()
    {
        m_asyncCanceller?.Cancel();
        m_skillEffect?.SetActive(false);
    }

    protected override void OnDestroy() => m_asyncCanceller?.Cancel();

    private async Task ExecuteAsync(CancellationToken token)
    {
        if (m_skillEffect is null || m_startPos is null || m_endPos is null)
        {
            return;
        }

        m_skillEffect.Transform.Position = m_startPos.Position;
        m_skillEffect.SetActive(true);
        // The end position is read once here, so a marker that moves during the flight does not
        // change the path. WithoutThrow lets a cancelled wait go on to the hide below.
        await _tweens.Move(m_skillEffect.Transform, m_endPos.Position, m_movingTime).AwaitCompletion(token).WithoutThrow();
        if (m_skillEffect)
        {
            m_skillEffect.SetActive(false);
        }
    }
}
