using System;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Injection;

/// <summary>Fluent settings of one registration: the types it answers to and its constructor arguments.</summary>
public sealed class RegistrationBuilder
{
    private readonly ContainerBuilder _owner;
    private readonly Registration _registration;

    internal RegistrationBuilder(ContainerBuilder owner, Registration registration)
    {
        _owner = owner;
        _registration = registration;
    }

    /// <summary>Makes the registration reachable under <typeparamref name="T"/>.</summary>
    public RegistrationBuilder As<T>() => As(typeof(T));

    public RegistrationBuilder As(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        _owner.ThrowIfBuilt();
        if (!type.IsAssignableFrom(_registration.ImplementationType))
        {
            throw new ArgumentException($"{_registration.Name} cannot be registered as {TypeNames.Of(type)}: it is not one.", nameof(type));
        }

        if (!_registration.ListedTypes.Contains(type))
        {
            _registration.ListedTypes.Add(type);
        }

        return this;
    }

    /// <summary>Makes the registration reachable under its own class too.</summary>
    public RegistrationBuilder AsSelf()
    {
        _owner.ThrowIfBuilt();
        _registration.AsSelf = true;
        return this;
    }

    /// <summary>Makes the registration reachable under every interface its class implements (entry points always are).</summary>
    public RegistrationBuilder AsImplementedInterfaces()
    {
        _owner.ThrowIfBuilt();
        _registration.AsInterfaces = true;
        return this;
    }

    /// <summary>A constructor argument for every parameter that accepts a <typeparamref name="T"/> and is not given by name.</summary>
    public RegistrationBuilder WithParameter<T>(T value)
    {
        Type type = typeof(T) == typeof(object) && value is not null ? value.GetType() : typeof(T);
        AddParameter(new GivenParameter(null, type, value));
        return this;
    }

    /// <summary>A constructor argument for the parameter of this name, for classes that take several of one type.</summary>
    public RegistrationBuilder WithParameter(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        AddParameter(new GivenParameter(name, value?.GetType() ?? typeof(object), value));
        return this;
    }

    /// <summary>Registers an existing object without filling its [Inject] members.</summary>
    public RegistrationBuilder WithoutInjection()
    {
        _owner.ThrowIfBuilt();
        if (_registration.Kind != RegistrationKind.Instance)
        {
            throw new InvalidOperationException($"{_registration.Name}: only existing objects can be registered without injection.");
        }

        _registration.InjectInstance = false;
        return this;
    }

    private void AddParameter(GivenParameter parameter)
    {
        _owner.ThrowIfBuilt();
        if (!_registration.IsConstructed)
        {
            throw new InvalidOperationException($"{_registration.Name}: constructor parameters only apply to classes the container creates.");
        }

        _registration.Parameters.Add(parameter);
    }
}
