using System;
using System.Threading;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Objects;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null, so
/// <c>if (target == null)</c> also catches a target that died this run.
/// </summary>
public abstract class EngineObject
{
    private CancellationTokenSource? _destroyCancellation;
    private bool _destroyCancelled;

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// A number unique within the object's scene, fixed for its life: a game object gets it when it is
    /// created, a component when it is added to an object (0 before that).
    /// </summary>
    public int InstanceId { get; internal set; }

    /// <summary>
    /// Cancelled once, when the object is destroyed: a game object's before any of its components' destroy
    /// hooks run, a component's just before its own destroy hook runs. For tasks tied to a view or an effect.
    /// </summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (_destroyCancelled)
            {
                return new CancellationToken(canceled: true);
            }

            _destroyCancellation ??= new CancellationTokenSource();
            return _destroyCancellation.Token;
        }
    }

    /// <summary>Cancels the destroy token; callbacks that throw are reported, never passed on.</summary>
    internal void CancelDestroyToken(IEngineLog log)
    {
        if (_destroyCancelled)
        {
            return;
        }

        _destroyCancelled = true;
        CancellationTokenSource? source = _destroyCancellation;
        if (source is null)
        {
            return;
        }

        string name = this is GameObject go ? go.Name : GetType().Name;

        try
        {
            source.Cancel();
        }
        catch (AggregateException exception)
        {
            log.Error(name, $"A destroy-token callback of '{name}' threw: {exception.InnerExceptions[0].Message}", exception);
        }
        catch (Exception exception)
        {
            log.Error(name, $"A destroy-token callback of '{name}' threw: {exception.Message}", exception);
        }
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
