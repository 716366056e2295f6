using System;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.World.Outcome;

/// <summary>
/// The animated title of an outcome screen, in unscaled time so it moves while the map is slowed or frozen:
/// "start" pops the title in once, "idle" breathes it gently. Each animation that is not looping reports its name
/// when it completes.
/// </summary>
public sealed class UiTitleMotion : Component
{
    public const string AnimStart = "start";
    public const string AnimIdle = "idle";

    [Inject] private TweenRunner _tweens = null!;
    private Tween? _running;

    /// <summary>Told the name of every animation that completes (looping ones never do).</summary>
    public event Action<string>? Complete;

    /// <summary>The animation now playing, or none.</summary>
    public string? current { get; private set; }

    public void Play(string name, bool loop)
    {
        _running?.Kill();
        current = name;
        var rt = (RectTransform)Transform;
        switch (name)
        {
            case AnimStart:
                rt.LocalScale = new Vector2(0.3f);
                _running = _tweens.To(() => rt.LocalScale.X, v => rt.LocalScale = new Vector2(v), 1f, 0.45f).SetEase(Ease.OutBack).SetTime(TimeKind.Unscaled);
                break;
            case AnimIdle:
                rt.LocalScale = Vector2.One;
                _running = _tweens.To(() => rt.LocalScale.X, v => rt.LocalScale = new Vector2(v), 1.05f, 0.9f).SetEase(Ease.InOutSine).SetTime(TimeKind.Unscaled);
                break;
            default:
                throw new ArgumentException($"The title has no animation '{name}'.", nameof(name));
        }

        if (loop)
        {
            _running.SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            _running.OnComplete(() => Complete?.Invoke(name));
        }
    }

    protected override void OnDestroy()
    {
        _running?.Kill();
        _running = null;
    }
}
