using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Actors.Effects;

/// <summary>Builds and ends the looping views the status effects show on their actor.</summary>
internal static class EffectView
{
    /// <summary>Where a holder sits under its actor: a little below the feet, so it sorts just in front of the actor.</summary>
    public static readonly Vector2 HolderOffset = new(0f, -0.05f);

    /// <summary>The layer the holders sort on: over the actors, whose figures share one unsorted layer.</summary>
    public const string EffectsLayer = "Effects";

    /// <summary>
    /// An empty object named <paramref name="name"/> under the actor at (0, -0.05), sorting at its root with order 0 over the actors,
    /// holding a copy of the effect (built through the actor's container) scaled by <paramref name="scale"/> at
    /// <paramref name="effectPosition"/>. Without a template the holder stays empty.
    /// </summary>
    public static GameObject CreateHolder(IObjectResolver resolver, Transform actor, string name, string effectAddress, float scale, Vector2 effectPosition)
    {
        IObjectTemplate? effect = LoadTemplate(resolver, effectAddress, name);
        GameObject holder = actor.GameObject.Scene.Create(name);
        holder.Transform.SetParent(actor, worldPositionStays: false);
        holder.Transform.LocalPosition = HolderOffset;
        SortingGroup group = holder.AddComponent<SortingGroup>();
        group.SortAtRoot = true;
        group.SortingLayerName = EffectsLayer;
        group.SortingOrder = 0;
        if (effect is not null)
        {
            GameObject copy = resolver.Instantiate(effect, holder.Transform);
            copy.Transform.LocalPosition = effectPosition;
            copy.Transform.LocalScale = new Vector2(scale, scale);
        }

        return holder;
    }

    /// <summary>
    /// The view template at the address; none for an empty address, and none (logged) for one that does not load, so
    /// an effect whose art is missing still works without its view.
    /// </summary>
    public static IObjectTemplate? LoadTemplate(IObjectResolver resolver, string address, string owner)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        try
        {
            return resolver.Resolve<IAssetProvider>().Load<IObjectTemplate>(address);
        }
        catch (ContentException error)
        {
            if (resolver.TryResolve(out ILogger? logger) && logger is not null)
            {
                logger.Error($"{owner} - Error: the view '{address}' does not load, so the effect shows nothing: {error.Message}");
            }

            return null;
        }
    }

    /// <summary>Shows or hides a view that still exists.</summary>
    public static void SetActive(GameObject? view, bool active)
    {
        if (view is not null && view)
        {
            view.SetActive(active);
        }
    }

    /// <summary>True while the view exists and is shown.</summary>
    public static bool IsShown(GameObject? view) => view is not null && view && view.ActiveSelf;

    /// <summary>Removes a view that still exists.</summary>
    public static void Destroy(GameObject? view)
    {
        if (view is not null && view && !view.IsDestroying)
        {
            view.Destroy();
        }
    }
}
