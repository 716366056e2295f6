using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Drops;
using Sixfold.Data.Player;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>
/// Shows the map's drops: every pile becomes a pickup made from its template through the map's container, under the
/// map's object. A pile with a material's icon can be collected; gold and gem piles are only shown. A template that
/// cannot be loaded or carries no <see cref="ObjectDropped"/> is logged with its address and the pile is not shown
/// (what it shows was granted anyway). A dropped world chest is built the same way at the drop point,
/// holding the drop's chest definition.
/// </summary>
public sealed class WorldDropSpawner(IObjectResolver resolver, IAssetProvider assets, SpriteLibrary sprites, ILogger logger, Transform parent) : IDropSpawner
{
    public void DropPile(string sample, Vector2 position, int amount, string? icon, IProduction? counter = null)
    {
        if (Spawn<ObjectDropped>(sample, "pickup") is not { } dropped)
        {
            return;
        }

        if (icon is null)
        {
            dropped.DropOnly(position, amount);
            return;
        }

        Sprite? look = sprites.TryGet(icon, out Sprite? found) ? found : null;
        if (look is null)
        {
            logger.Error($"Drop - there is no sprite '{icon}' for the pickup '{sample}'; it shows its own.");
        }

        dropped.Drop(look, position, amount, counter is null ? null : (icon, counter));
    }

    public void DropChest(string sample, Vector2 position, IChest chest)
    {
        if (Spawn<ObjectChest>(sample, "chest") is not { } worldChest)
        {
            return;
        }

        GameObject dropped = worldChest.GameObject;
        dropped.Transform.Position = position;
        worldChest.SetConfig(chest);
        logger.Debug(string.Format(CultureInfo.InvariantCulture, "Drop - chest {0} at {1}", sample, position));
    }

    /// <summary>A copy of the template, built through the map's container, by its component; none (logged) when it cannot be.</summary>
    private T? Spawn<T>(string sample, string what)
        where T : Component
    {
        if (resolver.IsDisposed || parent.GameObject.IsDestroying || parent.GameObject.IsDestroyed)
        {
            return null;
        }

        IObjectTemplate template;
        try
        {
            template = assets.Load<IObjectTemplate>(sample);
        }
        catch (ContentException error)
        {
            logger.Error($"Drop - the {what} '{sample}' could not be loaded: {error.Message}");
            return null;
        }

        GameObject copy = resolver.Instantiate(template, parent);
        if (copy.GetComponent<T>() is not { } component)
        {
            logger.Error($"Drop - the {what} '{sample}' has no {typeof(T).Name}.");
            copy.Destroy();
            return null;
        }

        return component;
    }
}
