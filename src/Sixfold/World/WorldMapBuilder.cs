using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>
/// Builds a map's container from its template as a child of the main-scene container, with the scene's installer
/// after the map's own registrations. A template that is missing, unreadable or has no map container on its root
/// fails with <see cref="MapTemplateException"/>, so the scene's enter step fails instead of waiting for a world
/// that never gets ready.
/// </summary>
public sealed class WorldMapBuilder(IObjectResolver container, IAssetProvider assets)
{
    public async Task<WorldLifetimeScope> BuildAsync(string address, Action<ContainerBuilder>? installer, CancellationToken cancellation)
    {
        ObjectTemplate template;
        try
        {
            template = await assets.LoadAsync<ObjectTemplate>(address, cancellation);
        }
        catch (AssetNotFoundException e)
        {
            throw new MapTemplateException(address, "there is no such template", e);
        }
        catch (ContentException e)
        {
            throw new MapTemplateException(address, e.Message, e);
        }

        cancellation.ThrowIfCancellationRequested();
        LifetimeScope scope = container.CreateChildFromTemplate(template, null, installer);
        if (scope is WorldLifetimeScope map)
        {
            return map;
        }

        scope.DisposeContainer();
        throw new MapTemplateException(address, $"its root carries a {scope.GetType().Name}, not a {nameof(WorldLifetimeScope)}");
    }
}
