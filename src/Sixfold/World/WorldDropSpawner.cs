using System;
using System.Globalization;
using System.Numerics;
using Sixfold.Core;
using Sixfold.Data.Drops;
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
    public void DropPile(string sample, Vector2 position, int amount, string? icon)
    {
        if (resolver.IsDisposed || parent.GameObject.IsDestroying || parent.GameObject.IsDestroyed)
        {
            return;
        }

        IObjectTemplate template;
        try
        {
            template = assets.Load<IObjectTemplate>(sample);
        }
        catch (Exception error) when (error is AssetNotFoundException or ContentException or InvalidOperationException or ArgumentException)
        {
            logger.Error($"Drop - the pickup '{sample}' could not be loaded: {error.Message}");
            return;
        }

        GameObject pickup = resolver.Instantiate(template, parent);
        if (pickup.GetComponent<ObjectDropped>() is not { } dropped)
        {
            logger.Error($"Drop - the pickup '{sample}' has no {nameof(ObjectDropped)}.");
            pickup.Destroy();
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

        dropped.Drop(look, position, amount);
    }

    public void DropChest(string sample, Vector2 position, IChest chest)
    {
        if (resolver.IsDisposed || parent.GameObject.IsDestroying || parent.GameObject.IsDestroyed)
        {
            return;
        }

        IObjectTemplate template;
        try
        {
            template = assets.Load<IObjectTemplate>(sample);
        }
        catch (Exception error) when (error is AssetNotFoundException or ContentException or InvalidOperationException or ArgumentException)
        {
            logger.Error($"Drop - the chest '{sample}' could not be loaded: {error.Message}");
            return;
        }

        GameObject dropped = resolver.Instantiate(template, parent);
        if (dropped.GetComponent<ObjectChest>() is not { } worldChest)
        {
            logger.Error($"Drop - the chest '{sample}' has no {nameof(ObjectChest)}.");
            dropped.Destroy();
            return;
        }

        dropped.Transform.Position = position;
        worldChest.SetConfig(chest);
        logger.Debug(string.Format(CultureInfo.InvariantCulture, "Drop - chest {0} at {1}", sample, position));
    }
}
