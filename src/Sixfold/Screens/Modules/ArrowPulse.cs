using System;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>A card's arrow that swells and shrinks on unscaled time while <see cref="running"/>, so it moves while the world is paused.</summary>
public sealed class ArrowPulse : Component
{
    /// <summary>Seconds of one swell and shrink.</summary>
    public const float Period = 0.9f;

    private float _time;

    public bool running { get; set; }

    protected override void Update()
    {
        if (!running || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        _time = (_time + ui.Host.Time.UnscaledDeltaTime) % Period;
        float scale = 1f + (0.12f * MathF.Sin(_time / Period * MathF.Tau));
        Transform.LocalScale = new Vector2(scale, scale);
    }
}
