using System;
using System.Numerics;
using System.Threading;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The skill-name label over a hero, a child of the hero's object: the name pops in half a unit above the hero's
/// height with a flash at the hero's body centre, and the label hides again after the global trigger duration of
/// scaled time. A new call restarts it.
/// </summary>
public sealed class HeroSkillTriggerView : Component
{
    private const float PopSeconds = 0.18f;
    private const float PopScale = 0.35f;
    private const float FadeSeconds = 0.15f;
    private const float FlashSeconds = 0.35f;
    private const int FlashParticles = 16;

    [Inject] private IInteractable interactable = null!;
    [Inject] private HeroVisualConfig visual = null!;
    [Inject] private IGlobalHeroConfig globalHeroConfig = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private FrameTime _time = null!;

    /// <summary>The flash part, placed at the hero's body centre.</summary>
    public Transform? m_effectObject { get; set; }

    /// <summary>The name part, placed above the hero's height.</summary>
    public Transform? m_textObject { get; set; }

    public TextRenderer? m_textSkill { get; set; }

    /// <summary>The plate behind the name; it is sized to the name.</summary>
    public ShapeRenderer? TextPlate { get; set; }

    /// <summary>The ring of the flash; it widens and fades.</summary>
    public ShapeRenderer? FlashRing { get; set; }

    /// <summary>The sparks of the flash; a burst at every call.</summary>
    public ParticleEmitter? FlashSparks { get; set; }

    private CancellationTokenSource? m_asyncCanceller;
    private float _elapsed;
    private float _duration;
    private float _plateAlpha = 1f;
    private float _textAlpha = 1f;

    /// <summary>The name shown last.</summary>
    public string text => m_textSkill?.Text ?? string.Empty;

    /// <summary>Shows the label with the skill's name and hides it after the trigger duration.</summary>
    public void Active(string skillName)
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = new CancellationTokenSource();

        Transform.LocalPosition = new Vector2(0f, -0.1f);
        if (m_effectObject is not null)
        {
            m_effectObject.LocalPosition = interactable.center;
        }

        if (m_textObject is not null)
        {
            m_textObject.LocalPosition = new Vector2(0f, visual.height + 0.5f);
        }

        if (m_textSkill is not null)
        {
            m_textSkill.Text = skillName;
        }

        _elapsed = 0f;
        _duration = Math.Max(0f, globalHeroConfig.basic!.triggerSkillDuration);
        GameObject.SetActive(true);
        FitPlate();
        Animate();
        if (FlashSparks is not null)
        {
            FlashSparks.Play();
            FlashSparks.Emit(FlashParticles);
        }

        HideLater(_duration, m_asyncCanceller.Token).Forget();
    }

    protected override void Awake()
    {
        _plateAlpha = TextPlate?.Alpha ?? 1f;
        _textAlpha = m_textSkill?.Alpha ?? 1f;
    }

    protected override void Update()
    {
        _elapsed += _time.DeltaTime;
        Animate();
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    private async System.Threading.Tasks.Task HideLater(float seconds, CancellationToken token)
    {
        if (await _tasks.Delay(seconds, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed && GameObject)
        {
            GameObject.SetActive(false);
        }
    }

    // The name pops from a little larger to its size and fades out at the end; the ring widens and fades at once.
    private void Animate()
    {
        float pop = Math.Clamp(_elapsed / PopSeconds, 0f, 1f);
        float scale = 1f + (PopScale * (1f - pop) * (1f - pop));
        float fade = FadeSeconds <= 0f ? 1f : Math.Clamp((_duration - _elapsed) / FadeSeconds, 0f, 1f);
        if (m_textObject is not null)
        {
            m_textObject.LocalScale = new Vector2(scale, scale);
        }

        if (m_textSkill is not null)
        {
            m_textSkill.Alpha = _textAlpha * fade;
        }

        if (TextPlate is not null)
        {
            TextPlate.Alpha = _plateAlpha * fade;
        }

        if (FlashRing is not null)
        {
            float flash = Math.Clamp(_elapsed / FlashSeconds, 0f, 1f);
            float ring = 0.4f + flash;
            FlashRing.Transform.LocalScale = new Vector2(ring, ring * 0.55f);
            FlashRing.Alpha = 1f - flash;
        }
    }

    private void FitPlate()
    {
        if (TextPlate is not null && m_textSkill?.Layout is { } layout)
        {
            TextPlate.Size = new Vector2(layout.Width + 0.35f, Math.Max(TextPlate.Size.Y, layout.Height + 0.12f));
        }
    }
}
