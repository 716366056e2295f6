/*
 * Describes a world as plain data, listed in WorldConfigObject and paired with one
 * WorldTeleportData when SceneWorld is opened.
 */
using System;
using Sixfold.Interaction;

namespace Sixfold.Data.Config;

/// <summary>One world: its map, texts, pictures (sprite names), locations and quests.</summary>
public sealed class WorldData
{
    public bool defaultUnlocked;
    /// <summary>
    /// SceneWorld builds the map from this address and releases the same address on exit.
    /// </summary>
    public string worldPath = string.Empty;
    public string worldName = string.Empty;
    public string description = string.Empty;
    public string suggestion = string.Empty;
    public string miniMap = string.Empty;
    public string banner = string.Empty;
    public string glowIcon = string.Empty;
    public string indexIcon = string.Empty;
    public WorldTeleportData[] locations = Array.Empty<WorldTeleportData>();
    public IQuest[] quests = Array.Empty<IQuest>();
}
