namespace Sixfold.Data;

/// <summary>
/// Where content objects (modifiers, attributes, gear, upgrades) get their services from just before
/// they act, and where services that are built later are looked up.
/// </summary>
public interface IInjector
{
    /// <summary>Fills every field of <paramref name="target"/> marked <see cref="InjectAttribute"/>.</summary>
    void Inject(object target);

    /// <summary>The registered service of type <typeparamref name="T"/>; throws when there is none.</summary>
    T Resolve<T>()
        where T : class;

    /// <summary>The registered service of type <typeparamref name="T"/>, when there is one.</summary>
    bool TryResolve<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service)
        where T : class;
}
