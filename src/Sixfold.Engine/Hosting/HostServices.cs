using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Hosting;

/// <summary>
/// The engine systems one host owns (physics world, renderer, audio, input, storage…), by type.
/// A container hands one out only where it is registered explicitly
/// (<see cref="Injection.ContainerBuilder.RegisterHostService{T}"/>, the game does it in its root
/// container); game code never reaches in here directly.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<object> _order = new();

    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.ContainsKey(typeof(T)))
        {
            _order.Add(service);
        }

        _services[typeof(T)] = service;
    }

    public T Get<T>()
        where T : class =>
        TryGet(out T? service) ? service! : throw new InvalidOperationException($"The host has no {typeof(T).Name}.");

    public bool TryGet<T>(out T? service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? found))
        {
            service = (T)found;
            return true;
        }

        service = null;
        return false;
    }

    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        if (!TryGet(out T? service))
        {
            service = create();
            Set(service);
        }

        return service!;
    }

    public IEnumerable<KeyValuePair<Type, object>> All => _services;

    /// <summary>Disposes every disposable service in reverse order of addition.</summary>
    internal void DisposeAll()
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            (_order[i] as IDisposable)?.Dispose();
        }

        _order.Clear();
        _services.Clear();
    }
}
