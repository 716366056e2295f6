using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>Squeezes a button's icon to 0.9 and back over 0.1 s of real time at every click; without a button or an image it does nothing.</summary>
public sealed class ButtonScaling : Component
{
    /// <summary>Real seconds of one squeeze.</summary>
    public const float SqueezeSeconds = 0.1f;

    [Inject] private TweenRunner _tweens = null!;

    public Button? m_button { get; set; }

    public Image? m_icon { get; set; }

    protected override void Start()
    {
        m_button ??= GameObject.GetComponent<Button>();
        m_icon ??= GameObject.GetComponentInChildren<Image>();
        if (m_button is null || m_icon is null)
        {
            return;
        }

        m_button.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (m_icon is { } icon && _tweens is not null)
        {
            _tweens.KillTweensOf(icon.Transform);
        }
    }

    private void OnClick()
    {
        if (m_icon is { } icon)
        {
            _tweens.PunchScale(icon.Transform, new Vector2(-0.1f, -0.1f), SqueezeSeconds, vibrato: 1, elasticity: 1f).SetTime(TimeKind.Unscaled);
        }
    }
}
