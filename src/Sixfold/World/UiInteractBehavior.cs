using System;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// The prompt button over a map object: shown bright, greyed but still shown and clickable, or hidden; a click
/// plays "button-click" when the map gave it a sound service.
/// </summary>
public sealed class UiInteractBehavior : Component
{
    private ISoundService? soundService;

    /// <summary>The icon greyed while the prompt is not active.</summary>
    public Image? m_activeIcon { get; set; }

    /// <summary>The prompt's button.</summary>
    public Button? m_button { get; set; }

    /// <summary>Injected by the map; a prompt without one works without its click sound.</summary>
    [Inject]
    public void Construct(IObjectResolver resolver) => soundService = resolver.TryResolve(out ISoundService? sound) ? sound : null;

    /// <summary>True shows the prompt bright; false greys it and never hides it.</summary>
    public void SetActive(bool active)
    {
        if (active)
        {
            GameObject.SetActive(true);
        }

        if (m_activeIcon is not null)
        {
            m_activeIcon.GreyAmount = active ? 0f : 1f;
        }
    }

    public void Hide() => GameObject.SetActive(false);

    public void AddClickListener(Action callback) => m_button?.OnClick.AddListener(callback);

    protected override void Start()
    {
        if (soundService is { } sound)
        {
            m_button?.OnClick.AddListener(() => sound.PlaySFX("button-click", false, true));
        }
    }
}
