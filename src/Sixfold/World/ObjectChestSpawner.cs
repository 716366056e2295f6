using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Drops;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>A world chest's spawn point: the map's chest loop drops its chest here, holding this point's chest definition.</summary>
public sealed class ObjectChestSpawner : Component
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private ILogger _log = null!;

    [SerializeField] private ChestConfigObject? m_chestConfig = null;
    [SerializeField] private IObjectTemplate? m_chestSample = null;

    public ChestConfigObject? chestConfig => m_chestConfig;

    /// <summary>
    /// Builds the chest through the map's container as a child of this point at its origin and gives it this point's
    /// definition; null (logged) when the point has no chest template, no definition, or a template without a chest.
    /// </summary>
    public GameObject? Spawn()
    {
        if (m_chestSample is null || m_chestConfig is null)
        {
            _log?.Error($"ChestSpawner - the spawn point '{Name}' has no chest template or no chest definition.");
            return null;
        }

        GameObject chest = resolver.Instantiate(m_chestSample, Transform);
        chest.Transform.LocalPosition = Vector2.Zero;
        if (chest.GetComponent<ObjectChest>() is not { } world)
        {
            _log?.Error($"ChestSpawner - the chest template of '{Name}' has no {nameof(ObjectChest)}.");
            chest.Destroy();
            return null;
        }

        world.SetConfig(m_chestConfig);
        return chest;
    }
}
