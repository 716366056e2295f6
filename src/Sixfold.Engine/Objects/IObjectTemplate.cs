namespace Sixfold.Engine.Objects;

/// <summary>Something that builds a tree of objects in a scene: an authored template, a prefab-like recipe.</summary>
public interface IObjectTemplate
{
    /// <summary>The template's name, for messages.</summary>
    string Name { get; }

    /// <summary>Builds a fresh copy under <paramref name="parent"/> (or at the root) and returns its root object.</summary>
    GameObject Instantiate(Scene scene, Transform? parent);

    /// <summary>
    /// Builds a copy and runs <paramref name="beforeActivate"/> on it before any of its components wakes,
    /// where the template can (containers inject there). This default runs it after the build.
    /// </summary>
    GameObject Instantiate(Scene scene, Transform? parent, System.Action<GameObject>? beforeActivate)
    {
        GameObject copy = Instantiate(scene, parent);
        beforeActivate?.Invoke(copy);
        return copy;
    }
}
