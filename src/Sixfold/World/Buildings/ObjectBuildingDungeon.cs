using System;
using Sixfold.Common;
using Sixfold.Data.Drops;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Screens;

namespace Sixfold.World;

/// <summary>
/// A dungeon's entrance: until the dungeon is cleared the captain walking up sees its prompt, whose tap keeps the
/// party's place on the map for the return and opens the dungeon. A cleared entrance shows its cleared sprite and
/// ignores the captain; the dungeon scene records the clearing, not the entrance.
/// </summary>
public sealed class ObjectBuildingDungeon : Component
{
    [Inject] private Sixfold.Engine.Injection.IObjectResolver resolver = null!;
    [Inject] private IDungeonSceneOpener dungeonScene = null!;
    [Inject] private IWorldProvider worldProvider = null!;

    [SerializeField] private DungeonObject? m_config = null;
    [SerializeField] private UiInteractBehavior? m_interact = null;
    [SerializeField] private SpriteRenderer? m_renderer = null;
    [SerializeField] private Sprite?[] m_sprites = Array.Empty<Sprite?>();

    private ITriggerZone? m_triggerZone;

    /// <summary>The dungeon this entrance opens.</summary>
    public DungeonObject? config => m_config;

    /// <summary>The entrance's prompt.</summary>
    public UiInteractBehavior? interact => m_interact;

    /// <summary>True when the dungeon is cleared and the entrance is inert.</summary>
    public bool cleared => m_config?.collected ?? false;

    protected override void Start()
    {
        if (m_config is null)
        {
            throw new InvalidOperationException($"The dungeon entrance '{Name}' names no dungeon.");
        }

        resolver.Inject(m_config);
        int index = cleared ? 1 : 0;
        if (m_renderer is not null && index < m_sprites.Length && m_sprites[index] is { } sprite)
        {
            m_renderer.Sprite = sprite;
        }

        if (cleared)
        {
            m_interact?.Hide();
            return;
        }

        m_triggerZone = GetComponent<ITriggerZone>();
        m_triggerZone?.AddListener(OnZone);
        m_interact?.AddClickListener(Enter);
    }

    protected override void OnDestroy() => m_triggerZone?.RemoveListener(OnZone);

    private void OnZone(bool inside)
    {
        if (cleared || m_interact is null)
        {
            return;
        }

        if (inside)
        {
            m_interact.SetActive(true);
        }
        else
        {
            m_interact.Hide();
        }
    }

    private void Enter()
    {
        // Outside a world visit the world scene keeps nothing: its arrival record of an earlier visit stays as it was.
        worldProvider.SaveParty();
        dungeonScene.Open(m_config);
    }
}
