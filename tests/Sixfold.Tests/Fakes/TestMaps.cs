using Sixfold.Engine.Content;

namespace Sixfold.Tests.Fakes;

/// <summary>
/// Small working maps under the addresses the game opens (the village, the tutorial village, the intro floors and
/// the tests' own dungeon floors): a walkable square baked at start, the hero spawn point at (2, 1) with radius
/// 0.5, the party's cameras and a test monster spawner.
/// </summary>
public static class TestMaps
{
    /// <summary>The addresses of the real maps the boot reaches, which the tests replace.</summary>
    public static readonly string[] BootMaps = { "map-village", "village-tutorial", "map-intro-floor-1", "map-intro-floor-2" };

    /// <summary>The party's camera rig as every map has it, a child of the map's root named "party-view".</summary>
    public const string PartyView = """
        { "name": "party-view",
          "components": [ { "$type": "PartyMovementView",
            "targetGroup": { "$path": "party-view/party-camera" },
            "groupFraming": { "$path": "party-view/party-camera" },
            "partyCamera": { "$path": "party-view/party-camera" },
            "zoomCamera": { "$path": "party-view/zoom-camera" },
            "m_campfire": { "$path": "party-view/campfire" } } ],
          "children": [
            { "name": "party-camera", "components": [ { "$type": "CameraTargetGroup" }, { "$type": "VirtualCamera" },
              { "$type": "GroupFraming", "TargetGroup": { "$path": "party-view/party-camera" } } ] },
            { "name": "zoom-camera", "active": false, "components": [ { "$type": "VirtualCamera", "Priority": 20 } ] },
            { "name": "campfire", "active": false }
          ] }
        """;

    /// <summary>
    /// A floor like <see cref="Map"/> with <paramref name="monsterPoints"/> monster spawn points named "point-1" and
    /// on, each set in the template to level 7 and a group of 2 without a monster definition.
    /// </summary>
    public static string FloorWithSpawnPoints(string name, int monsterPoints)
    {
        var points = new System.Text.StringBuilder();
        for (int i = 1; i <= monsterPoints; i++)
        {
            points.Append($$"""{ "name": "point-{{i}}", "position": [{{i * 2}}, 6], "components": [ { "$type": "ObjectMonsterSpawner", "m_level": 7, "m_quantity": 2 } ] },""");
        }

        return Map(name).Replace("""{ "name": "monsters",""", points + """{ "name": "monsters",""");
    }

    public static string Map(string name, bool spawn = true) => $$"""
        {
          "name": "{{name}}",
          "components": [ { "$type": "WorldLifetimeScope" }, { "$type": "RuntimeBakeMesh" } ],
          "children": [
            { "name": "ground", "components": [ { "$type": "NavSurface", "CellSize": 0.5, "CellsPerFrame": 4000 } ],
              "children": [ { "name": "walk", "components": [ { "$type": "NavWalkableArea", "Size": [30, 30] } ] } ] },
            { "name": "spawn", "position": [2, 1], "components": [ {{(spawn ? "{ \"$type\": \"ObjectHeroSpawner\", \"m_radius\": 0.5 }" : "")}} ] },
            { "name": "monsters", "components": [ { "$type": "TestMonsterSpawner" } ] },
            {{PartyView}}
          ]
        }
        """;

    /// <summary>Registers the test components and a source with the boot maps and the given extra map addresses, searched first.</summary>
    /// <param name="bootParty">False: the boot's maps have no hero spawn point, so a spawn-point mode brings no party there.</param>
    public static MemoryAssetSource Install(AssetProvider assets, TypeRegistry registry, bool bootParty = true, params string[] extra)
    {
        registry.Register<TestMonsterSpawner>();
        var source = new MemoryAssetSource();
        foreach (string address in BootMaps)
        {
            source.AddJson(address, Map(address, bootParty));
        }

        foreach (string address in extra)
        {
            source.AddJson(address, Map(address));
        }

        assets.AddSource(source);
        return source;
    }
}
