using Sixfold.Engine.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Common;
using System.Threading.Tasks;
using System.Threading;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Physics;

namespace Sixfold.Skills;

/// <summary>
/// What the skill views share: the hit area and the copies of further effect templates (by address) that a view leaves
/// under its parent, the map object under which its skill placed it.
/// <para>A view draws nothing once it is stopped: a second of game time after a stop through <see cref="IHeroSkillView"/>
/// (its own ending has played by then) every renderer of the view that still draws is turned off (a ring or a rune the view itself never touches, left over the party and the
/// joystick after the fight), and the next start turns those same renderers on again. A view its skill makes ahead of
/// the first cast draws nothing until that cast starts it. A view with
/// <see cref="m_showSeconds"/> stops itself that many seconds of game time after each start, so an area that loops
/// its particles or keeps a ring ends with its cast even when its skill never stops it.</para>
/// </summary>
public abstract class AHeroSkillView : Component, IHeroSkillView
{
    [Inject] private IAssetProvider? _assets = null;
    [Inject] private FrameTasks? _frameTasks = null;

    private CancellationTokenSource? _showCanceller;

    /// <summary>The collider of the hit area.</summary>
    public Collider? m_hitArea { get; set; }

    public virtual Collider? hitArea => m_hitArea;

    private readonly List<Renderer> _stilled = new();

    public abstract void Execute();

    public abstract void Stop();

    /// <summary>Seconds of game time the view shows after a start before it stops itself; 0 shows it until it is stopped.</summary>
    public float m_showSeconds { get; set; }

    /// <summary>Seconds of game time a stopped view has to play its own ending before what still draws of it is turned off.</summary>
    public const float OutroSeconds = 1f;

    /// <summary>Whether a stop has turned the view's renderers off and no start has turned them on again.</summary>
    public bool stilled => _stilled.Count > 0;

    void IHeroSkillView.Execute()
    {
        Started();
        Execute();
    }

    void IHeroSkillView.Stop() => StopAndStill();

    /// <summary>A new start: the renderers the last stop turned off are on again, and the show time runs from now.</summary>
    internal void Started()
    {
        Unstill();
        _showCanceller?.Cancel();
        _showCanceller = null;
        if (m_showSeconds > 0f && float.IsFinite(m_showSeconds) && _frameTasks is not null)
        {
            _showCanceller = new CancellationTokenSource();
            EndShowAsync(_frameTasks, _showCanceller.Token).Forget();
        }
    }

    private async Task EndShowAsync(FrameTasks tasks, CancellationToken token)
    {
        if (await tasks.Delay(m_showSeconds, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed && !IsDestroyed)
        {
            StopAndStill();
        }
    }

    /// <summary>
    /// Stops the view, then after <see cref="OutroSeconds"/> of game time (the view's own ending, a burst or a fade, plays
    /// out) turns off whatever of it still draws, unless a new start came first.
    /// </summary>
    private void StopAndStill()
    {
        _showCanceller?.Cancel();
        _showCanceller = null;
        Stop();
        if (_frameTasks is null)
        {
            Still();
            return;
        }

        _showCanceller = new CancellationTokenSource();
        StillAsync(_frameTasks, _showCanceller.Token).Forget();
    }

    private async Task StillAsync(FrameTasks tasks, CancellationToken token)
    {
        if (await tasks.Delay(OutroSeconds, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed && !IsDestroyed)
        {
            Still();
        }
    }

    /// <summary>Turns on again the renderers the last stop turned off.</summary>
    private void Unstill()
    {
        foreach (Renderer renderer in _stilled)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Enabled = true;
            }
        }

        _stilled.Clear();
    }

    /// <summary>Turns off at once whatever of the view draws: a view made ahead of its first cast shows nothing until then.</summary>
    internal void StillUntilStarted()
    {
        _showCanceller?.Cancel();
        _showCanceller = null;
        Still();
    }

    private void Still()
    {
        if (IsDestroyed)
        {
            return;
        }

        foreach (Renderer renderer in GameObject.GetComponentsInChildren<Renderer>())
        {
            if (renderer.Enabled && renderer.GameObject.ActiveInHierarchy)
            {
                renderer.Enabled = false;
                _stilled.Add(renderer);
            }
        }
    }

    /// <summary>A shown copy of the template at the world position (and rotation), under <paramref name="parent"/>; none without a template.</summary>
    protected GameObject? Spawn(string? address, Transform? parent, Vector2 position, float rotation = 0f)
    {
        if (string.IsNullOrEmpty(address) || _assets is null)
        {
            return null;
        }

        GameObject copy = _assets.Load<ObjectTemplate>(address).Instantiate(GameObject.Scene, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// A shown copy of the template placed as if it were a child of this view (its root keeps its own local place and
    /// turn relative to the view), then moved under <paramref name="parent"/> keeping that world placement.
    /// </summary>
    protected GameObject? SpawnAsChild(string? address, Transform? parent)
    {
        if (string.IsNullOrEmpty(address) || _assets is null)
        {
            return null;
        }

        GameObject copy = _assets.Load<ObjectTemplate>(address).Instantiate(GameObject.Scene, Transform);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        copy.SetActive(true);
        return copy;
    }
}
