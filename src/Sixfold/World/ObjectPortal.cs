using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>
/// The gate to another world. Hidden until a <see cref="WorldMessage.ShowPortal"/> record arrives; then it shows itself
/// (at the captain unless its place is locked) and, once the captain has come to it, its prompt opens that world's
/// location scene at the recorded arrival point. A second tap before the scene opens does nothing.
/// </summary>
public sealed class ObjectPortal : Component
{
    private IPartyMovement partyMovement = null!;
    private ISceneCenter sceneCenter = null!;
    private IGlobalConfig globalConfig = null!;
    private ISubscriber<WorldMessage.ShowPortal> showPortalSubscriber = null!;
    private ILogger _log = null!;
    private ITriggerZone? m_triggerZone;
    private IDisposable? m_disposable;
    private bool m_active;
    private string m_worldPath = string.Empty;
    private Vector2 m_position;

    /// <summary>The prompt that enters the portal.</summary>
    public UiInteractBehavior? m_interact { get; set; }

    /// <summary>The hint marker shown when the record asks for it.</summary>
    public GameObject? m_hint { get; set; }

    /// <summary>The portal keeps its placed position instead of moving to the captain.</summary>
    public bool m_lockPosition { get; set; }

    /// <summary>The portal may be entered (the captain has come to it since it last opened a scene).</summary>
    public bool active => m_active;

    /// <summary>The target world's map, from the last record.</summary>
    public string worldPath => m_worldPath;

    /// <summary>The arrival point in the target world, from the last record.</summary>
    public Vector2 position => m_position;

    [Inject]
    public void Construct(IPartyMovement partyMovement, ISceneCenter sceneCenter, IGlobalConfig globalConfig, ISubscriber<WorldMessage.ShowPortal> showPortalSubscriber, ILogger log)
    {
        this.partyMovement = partyMovement;
        this.sceneCenter = sceneCenter;
        this.globalConfig = globalConfig;
        this.showPortalSubscriber = showPortalSubscriber;
        _log = log;
    }

    /// <summary>What a tap on the prompt does.</summary>
    public void OnClick()
    {
        if (!m_active)
        {
            return;
        }

        m_active = false;
        m_interact?.Hide();
        GameObject.SetActive(false);
        WorldData? world = Array.Find(globalConfig.world?.worlds ?? Array.Empty<WorldData>(), w => w.worldPath == m_worldPath);
        if (world is null)
        {
            // A record naming no configured world leads nowhere: the portal closes and says why.
            _log.Error($"ObjectPortal - Error: no configured world has the path \"{m_worldPath}\"; the portal leads nowhere.");
            return;
        }

        sceneCenter.Open<IWorldScene>((world, new WorldTeleportData { position = m_position }));
    }

    protected override void Start()
    {
        if (showPortalSubscriber is null)
        {
            throw new InvalidOperationException($"The portal '{Name}' was not injected by its map.");
        }

        m_triggerZone = GetComponent<ITriggerZone>();
        m_triggerZone?.AddListener(OnZone);
        m_interact?.AddClickListener(OnClick);
        m_disposable = showPortalSubscriber.Subscribe(OnShow);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
        m_triggerZone?.RemoveListener(OnZone);
    }

    private void OnShow(WorldMessage.ShowPortal message)
    {
        GameObject.SetActive(true);
        if (!m_lockPosition && partyMovement.captain is { } captain && captain.transform.GameObject)
        {
            Transform.Position = captain.transform.Position;
        }

        m_worldPath = message.worldPath ?? string.Empty;
        m_position = message.position;
        m_hint?.SetActive(message.showHint);
    }

    private void OnZone(bool enter)
    {
        m_active = true;
        m_interact?.SetActive(enter);
        if (!enter)
        {
            m_interact?.Hide();
        }
    }
}
