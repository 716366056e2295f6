using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// A building whose finished look stands on the navigation surface: at start only its construction site may
/// show (while it is not built); the finished look comes on with the map's first
/// <see cref="WorldMessage.EnvironmentReady"/>, or at the unlock.
/// </summary>
public abstract class ASurfaceBuilding : AUnlockBuilding
{
    [Inject] private ISubscriber<WorldMessage.EnvironmentReady> environmentReadySubscriber = null!;

    [SerializeField] private GameObject? m_renderer = null;
    [SerializeField] private GameObject? m_baseRenderer = null;

    private IDisposable? m_environmentDisposable;

    /// <summary>The finished look.</summary>
    public GameObject? finishedLook => m_renderer;

    /// <summary>The construction-site look.</summary>
    public GameObject? siteLook => m_baseRenderer;

    protected override void StartLook()
    {
        m_renderer?.SetActive(false);
        m_baseRenderer?.SetActive(!built);
        m_environmentDisposable = environmentReadySubscriber?.Subscribe(OnEnvironmentReady);
    }

    protected override void BuiltLook()
    {
        m_baseRenderer?.SetActive(false);
        m_renderer?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_environmentDisposable?.Dispose();
        m_environmentDisposable = null;
    }

    private void OnEnvironmentReady(WorldMessage.EnvironmentReady message)
    {
        m_environmentDisposable?.Dispose();
        m_environmentDisposable = null;
        m_renderer?.SetActive(built);
    }
}
