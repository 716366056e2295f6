using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Content;

/// <summary>
/// A live object used as a template: every copy is a fresh tree built from the sample as it is at the
/// moment of copying ("instantiate rows from a sample", a bullet made from the one on screen). A copy
/// has the sample's names, active flags, layers, tags, placement (rect transforms included) and
/// components, each with its enabled flag and its content members deep-copied as
/// <see cref="ContentSerializer.Clone{T}"/> does; a reference to an object, transform or component
/// inside the sample's tree points to its counterpart in the copy, one outside it stays as it is.
/// Members that are not content (injected services, run-time state) keep the constructor's values,
/// exactly as a copy of an authored template. The copy is built inactive and activated at the end
/// when the sample's root is active, so every Awake sees its fields and references.
/// </summary>
public sealed class SampleTemplate : IObjectTemplate
{
    private readonly ContentSerializer _serializer;

    public SampleTemplate(GameObject sample, ContentSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(sample);
        ArgumentNullException.ThrowIfNull(serializer);
        Sample = sample;
        _serializer = serializer;
    }

    public GameObject Sample { get; }

    public string Name => Sample.Name;

    public GameObject Instantiate(Scene scene, Transform? parent) => Instantiate(scene, parent, null);

    /// <summary>Builds a copy; <paramref name="beforeActivate"/> runs on the complete, still inactive tree.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent, Action<GameObject>? beforeActivate)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Sample.IsDestroyed || Sample.IsDestroying)
        {
            throw new InvalidOperationException($"The sample '{Sample.Name}' has been destroyed and cannot be copied.");
        }

        var remap = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<(Component Source, Component Copy, GameObject Owner)>();
        GameObject root = scene.Create(Sample.Name, parent, Sample.Transform.CopyFactory);
        root.SetActive(false);
        try
        {
            Copy(Sample, root, remap, components);
            var cloner = new ContentCloner(_serializer, remap, _serializer.Assets);
            foreach ((Component source, Component copy, _) in components)
            {
                TypePlan plan = _serializer.PlanOf(source.GetType());
                foreach (MemberPlan member in plan.Members)
                {
                    member.Set(copy, cloner.CopyValue(member.Get(source), $"{Sample.Name}.{source.GetType().Name}.{member.Name}"));
                }
            }

            foreach ((_, Component copy, GameObject owner) in components)
            {
                owner.AddComponent(copy);
            }

            beforeActivate?.Invoke(root);
        }
        catch
        {
            scene.DestroyImmediate(root);
            throw;
        }

        root.SetActive(Sample.ActiveSelf);
        return root;
    }

    private void Copy(GameObject source, GameObject target, Dictionary<object, object> remap, List<(Component, Component, GameObject)> components)
    {
        remap[source] = target;
        remap[source.Transform] = target.Transform;
        target.Layer = source.Layer;
        target.Tag = source.Tag;
        target.Transform.CopyPlacementFrom(source.Transform);
        foreach (Component component in source.Components)
        {
            if (component.IsDestroyed || component.DestroyQueued)
            {
                continue;
            }

            TypePlan plan = _serializer.PlanOf(component.GetType());
            Component copy;
            try
            {
                copy = (Component)plan.Create();
            }
            catch (InvalidOperationException exception)
            {
                throw new ContentException(Sample.Name, source.Transform.Path, exception.Message, exception);
            }

            copy.Enabled = component.Enabled;
            remap[component] = copy;
            components.Add((component, copy, target));
        }

        foreach (Transform child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroying)
            {
                continue;
            }

            GameObject copy = target.Scene.Create(child.Name, target.Transform, child.CopyFactory);
            copy.SetActive(child.GameObject.ActiveSelf);
            Copy(child.GameObject, copy, remap, components);
        }
    }
}
