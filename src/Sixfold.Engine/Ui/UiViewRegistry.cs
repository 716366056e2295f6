using System;
using System.Collections.Generic;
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

    /// <summary>Builds the view registered under the address, stretched over the parent (a layer canvas by default).</summary>
    public UiView Open(string address, Transform? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (!_builders.TryGetValue(address, out Func<UiView>? create))
        {
            throw new KeyNotFoundException($"No view is registered under '{address}'.");
        }

        RectTransform rt = _ui.Create(address, parent ?? _ui.Main.Transform);
        rt.Stretch();
        UiView view = create() ?? throw new InvalidOperationException($"The builder of '{address}' made no view.");
        view.Address = address;
        view.Ui = _ui;
        rt.GameObject.AddComponent(view);
        try
        {
            view.Build(new UiBuilder(_ui));
        }
        catch
        {
            _ui.Host.Scene.DestroyImmediate(rt.GameObject);
            throw;
        }

        return view;
    }

    public TView Open<TView>(string address, Transform? parent = null)
        where TView : UiView =>
        Open(address, parent) as TView ?? throw new InvalidCastException($"The view under '{address}' is not a {typeof(TView).Name}.");
}
