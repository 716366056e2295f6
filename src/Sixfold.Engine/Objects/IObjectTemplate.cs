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

    /// <summary>
    /// As <see cref="Instantiate(Scene, Transform?, System.Action{GameObject}?)"/>, with a state for the callback, so a
    /// template that can avoids a closure. This default passes a closure over the state to that overload.
    /// </summary>
    GameObject Instantiate<TState>(Scene scene, Transform? parent, System.Action<GameObject, TState>? beforeActivate, TState state) =>
        Instantiate(scene, parent, beforeActivate is null ? null : copy => beforeActivate(copy, state));
}
