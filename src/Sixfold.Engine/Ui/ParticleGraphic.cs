using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Draws the <see cref="ParticleEmitter"/> on its object inside a canvas instead of on the world's
/// layers: the emitter keeps its own simulation (rate, bursts, gravity, colours and sizes, in canvas
/// units here), while the particles take the canvas's sort order, the rect masks' clip, the canvas
/// groups' alpha and the grey tone. With <see cref="PauseWhileInvisible"/> the emitter holds still
/// while none of its particles reached the screen in the last frame. Never takes raycasts. The
/// emitter's <see cref="ParticleEmitter.TimeKind"/> still rules its clock: screens that must move
/// while the game is paused set it to unscaled time.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    private ParticleEmitter? _emitter;
    private bool _shown;

    public ParticleGraphic() => RaycastTarget = false;

    /// <summary>The emitter drawn; by default the one on this object.</summary>
    public ParticleEmitter? Emitter
    {
        get
        {
            if (_emitter is null || _emitter.IsDestroyed)
            {
                _emitter = GameObject?.GetComponent<ParticleEmitter>();
                if (_emitter is not null && Enabled)
                {
                    _emitter.DrawnByUi = true;
                }
            }

            return _emitter;
        }

        set
        {
            if (_emitter is not null && !ReferenceEquals(_emitter, value))
            {
                _emitter.DrawnByUi = false;
                _emitter.Suspended = false;
            }

            _emitter = value;
            if (value is not null)
            {
                value.DrawnByUi = true;
            }
        }
    }

    /// <summary>Holds the emitter still while nothing of it was on screen in the last frame (an emitter with no particles counts as shown while it emits).</summary>
    public bool PauseWhileInvisible { get; set; }

    /// <summary>Some particle reached the screen in the last drawn frame.</summary>
    public bool IsShown { get; private set; }

    protected override void OnEnable()
    {
        if (Emitter is { } emitter)
        {
            emitter.DrawnByUi = true;
        }
    }

    protected override void Update()
    {
        IsShown = _shown;
        _shown = false;
        if (Emitter is { } emitter)
        {
            emitter.Suspended = PauseWhileInvisible && !IsShown;
        }
    }

    protected override void OnDisable()
    {
        _shown = false;
        IsShown = false;
        if (_emitter is { IsDestroyed: false } emitter)
        {
            // Switched off, the graphic hands the emitter back to the world's layers.
            emitter.DrawnByUi = false;
            emitter.Suspended = false;
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        if (Emitter is not { } emitter || emitter.IsHidden || !emitter.IsActiveAndEnabled)
        {
            return;
        }

        if (emitter.ParticleCount == 0)
        {
            // Nothing alive yet: an emitter that is about to emit is on screen as far as pausing goes.
            _shown |= emitter.IsEmitting && context.Clip is not { Size: { X: <= 0 } or { Y: <= 0 } };
            return;
        }

        Color tint = Color * StateTint;
        for (int i = 0; i < emitter.ParticleCount; i++)
        {
            (Vector2 position, float size, Color color, float rotation) = emitter.Look(i);
            color *= tint;
            color = color.WithAlpha(color.A * context.Alpha);
            if (color.A <= 0.002f || !(size > 0))
            {
                continue;
            }

            Sprite? sprite = emitter.Sprite;
            Vector2 at = context.Map(position);
            var cmd = new DrawCommand
            {
                Kind = sprite is null ? DrawKind.Circle : DrawKind.Sprite,
                Space = context.Space,
                Source = context.Canvas,
                Position = at,
                Pivot = new Vector2(0.5f, 0.5f),
                Color = color,
                EndColor = color,
                FillAmount = 1f,
                Filled = true,
                VisibleCharacters = -1,
                Clip = context.Clip,
                GreyAmount = context.Grey,
            };
            Vector2 extent;
            if (sprite is null)
            {
                cmd.Size = new Vector2(size * 0.5f * context.Scale);
                extent = cmd.Size * 2;
            }
            else
            {
                cmd.Sprite = sprite;
                cmd.Size = new Vector2(size, size * sprite.Height / sprite.Width) * context.Scale;
                cmd.Rotation = rotation;
                extent = new Vector2(System.MathF.Max(cmd.Size.X, cmd.Size.Y) * 1.5f);
            }

            if (context.Clip is not { } clip || clip.Overlaps(Bounds2D.FromCenter(at, extent)))
            {
                _shown = true;
            }

            context.Add(cmd);
        }
    }
}
