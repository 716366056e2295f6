using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Injection;

/// <summary>The container's filling of [Inject] fields, properties and methods, on one object or a whole object tree, following each class's <see cref="InjectionPlan"/>; the container's <c>Inject</c> and <c>Instantiate</c> come here.</summary>
internal sealed class ContainerMembers
{
    private readonly Container _container;
    private readonly Resolver _resolver;
    private readonly ResolutionStack _stack;
    private readonly SnapshotStack<Component> _injectQueue = new();

    public ContainerMembers(Container container, Resolver resolver, ResolutionStack stack)
    {
        _container = container;
        _resolver = resolver;
        _stack = stack;
    }

    /// <summary>Injects one object inside a resolution begun by the container.</summary>
    public void Inject(object instance)
    {
        _stack.Begin(_container.Name);
        try
        {
            InjectMembers(instance, pushFrame: true);
        }
        finally
        {
            _stack.End();
        }
    }

    /// <summary>Injects every component of the tree, depth first, inactive ones included.</summary>
    public void InjectGameObject(GameObject root)
    {
        // Every component of the tree as it is now (an inject method may add more), depth first; nested
        // injections (an inject method that instantiates) push their own above these and cut them off again.
        int first = _injectQueue.Count;
        Collect(root, _injectQueue);
        int end = _injectQueue.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                Component component = _injectQueue[i];

                // Most components have nothing to inject; they cost one plan lookup.
                InjectionPlan plan = InjectionPlan.For(component.GetType());
                _container.ThrowIfDisposed();
                if (plan.MemberProblem is null && plan.InjectMembers.Count == 0)
                {
                    continue;
                }

                _stack.Begin(_container.Name);
                try
                {
                    InjectMembers(component, pushFrame: true, plan);
                }
                finally
                {
                    _stack.End();
                }
            }
        }
        finally
        {
            _injectQueue.Cut(first);
        }

        static void Collect(GameObject go, SnapshotStack<Component> into)
        {
            go.CopyLiveComponentsTo(into);
            Transform transform = go.Transform;
            for (int i = 0; i < transform.ChildCount; i++)
            {
                Collect(transform.GetChild(i).GameObject, into);
            }
        }
    }

    /// <summary>
    /// Resolves and applies each [Inject] member in plan order; <paramref name="pushFrame"/> puts the class on
    /// the resolution stack (a constructed registration is already on it).
    /// </summary>
    public void InjectMembers(object instance, bool pushFrame, InjectionPlan? known = null)
    {
        InjectionPlan plan = known ?? InjectionPlan.For(instance.GetType());
        string name = plan.Name;
        if (plan.MemberProblem is not null)
        {
            throw new ContainerException($"Cannot inject {name} ({_stack.Describe(name)}): {plan.MemberProblem}.");
        }

        if (plan.InjectMembers.Count == 0)
        {
            return;
        }

        if (pushFrame)
        {
            _stack.Push(name);
        }

        try
        {
            foreach (InjectMember member in plan.InjectMembers)
            {
                var values = new object?[member.Dependencies.Length];
                for (int i = 0; i < values.Length; i++)
                {
                    bool optional = member.IsOptional(i);
                    values[i] = _resolver.ResolveDependency(member.Dependencies[i], name, optional, optional ? member.Fallback(instance, i) : null);
                }

                try
                {
                    member.Apply(instance, values);
                }
                catch (Exception exception) when (exception is not ContainerException)
                {
                    throw new ContainerException($"Injecting {member.Name} failed ({_stack.Describe(null)}): {exception.Message}", exception);
                }
            }
        }
        finally
        {
            if (pushFrame)
            {
                _stack.Pop();
            }
        }
    }
}
