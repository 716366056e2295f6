using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>View classes by address ("ui-module-heroes", "popup-setting"). The game registers its builders once; screens open views by address.</summary>
public sealed class UiViewRegistry
{
    private readonly UiSystem _ui;
    private readonly Dictionary<string, Func<UiView>> _builders = new(StringComparer.Ordinal);

    internal UiViewRegistry(UiSystem ui) => _ui = ui;

    public IEnumerable<string> Addresses => _builders.Keys;

    public void Register<TView>(string address)
        where TView : UiView, new() => Register(address, static () => new TView());

    public void Register(string address, Func<UiView> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(create);
        if (!_builders.TryAdd(address, create))
        {
            throw new InvalidOperationException($"A view is already registered under '{address}'.");
        }
    }

    public bool Contains(string address) => address is not null && _builders.ContainsKey(address);

    /// <summary>
    /// Builds the view registered under the address, stretched over the parent (a layer canvas by
    /// default). With a <paramref name="resolver"/> the view's <c>[Inject]</c> members are filled
    /// before it is added and built, and every other component of the tree it built after; a
    /// dependency the resolver lacks fails the open and leaves nothing behind.
    /// </summary>
    public UiView Open(string address, Transform? parent = null, IObjectResolver? resolver = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (!_builders.TryGetValue(address, out Func<UiView>? create))
        {
            throw new KeyNotFoundException($"No view is registered under '{address}'.");
        }

        UiView view = create() ?? throw new InvalidOperationException($"The builder of '{address}' made no view.");
        view.Address = address;
        view.Ui = _ui;
        resolver?.Inject(view);
        RectTransform rt = _ui.Create(address, parent ?? _ui.Main.Transform);
        rt.Stretch();
        try
        {
            rt.GameObject.AddComponent(view);
            view.Build(new UiBuilder(_ui));
            if (resolver is not null)
            {
                foreach (Component component in rt.GameObject.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (!ReferenceEquals(component, view))
                    {
                        resolver.Inject(component);
                    }
                }
            }
        }
        catch
        {
            _ui.Host.Scene.DestroyImmediate(rt.GameObject);
            throw;
        }

        return view;
    }

    public TView Open<TView>(string address, Transform? parent = null, IObjectResolver? resolver = null)
        where TView : UiView =>
        Open(address, parent, resolver) as TView ?? throw new InvalidCastException($"The view under '{address}' is not a {typeof(TView).Name}.");

    /// <summary>
    /// As <see cref="Open{TView}"/>, but a view that cannot be opened (no builder under the address, a builder of
    /// another class, a build that fails, a dependency the resolver lacks) answers false with the reason instead of
    /// throwing, so a screen can carry on without its view.
    /// </summary>
    public bool TryOpen<TView>(string address, Transform? parent, IObjectResolver? resolver, [NotNullWhen(true)] out TView? view, out string reason)
        where TView : UiView
    {
        try
        {
            view = Open<TView>(address, parent, resolver);
            reason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or InvalidOperationException or ContainerException)
        {
            view = null;
            reason = e.Message;
            return false;
        }
    }
}
