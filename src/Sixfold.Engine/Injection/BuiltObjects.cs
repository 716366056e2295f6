using System.Collections.Generic;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Injection;

/// <summary>
/// The object trees a container built from templates: instantiates and injects each copy, holds it until
/// whoever destroys it does (or the container is disposed), and destroys a copy whose build failed.
/// </summary>
internal sealed class BuiltObjects
{
    private readonly GameHost _host;
    private readonly ContainerMembers _members;
    private readonly LinkedList<GameObject> _builtObjects = new();
    private GameObject? _injecting;

    public BuiltObjects(GameHost host, ContainerMembers members)
    {
        _host = host;
        _members = members;
    }

    /// <summary>Builds a copy of the template, injects every component of it, and holds it.</summary>
    public GameObject Instantiate(IObjectTemplate template, Transform? parent)
    {
        GameObject? outer = _injecting;
        _injecting = null;
        try
        {
            // Templates that build inactive inject before any component wakes. The copy being injected
            // is kept in a field rather than a closure (an inject method that instantiates saves and
            // restores it), so that a copy that fails after its injection is destroyed again.
            GameObject copy = template.Instantiate(_host.Scene, parent, static (go, self) => self.InjectCopy(go), this);
            Keep(copy);
            return copy;
        }
        catch
        {
            if (_injecting is not null)
            {
                Destroy(_injecting);
            }

            throw;
        }
        finally
        {
            _injecting = outer;
        }
    }

    /// <summary>Holds an object this container built until it is destroyed, by whoever destroys it.</summary>
    public void Keep(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        LinkedListNode<GameObject> node = _builtObjects.AddLast(gameObject);
        if (gameObject.Keeper is null)
        {
            // The scene takes the object out of the list as it destroys it; no token needed.
            gameObject.Keeper = node;
            return;
        }

        gameObject.DestroyCancellationToken.UnsafeRegister(
            static state =>
            {
                var kept = (LinkedListNode<GameObject>)state!;
                kept.List?.Remove(kept);
            },
            node);
    }

    /// <summary>Destroys the object: at the end of the frame inside one, like every other destroy; outside one, at once.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.IsDestroying)
        {
            return;
        }

        if (_host.InFrame)
        {
            _host.Scene.Destroy(gameObject);
        }
        else
        {
            _host.Scene.DestroyImmediate(gameObject);
        }
    }

    /// <summary>Destroys every object still held, the last built first.</summary>
    public void DestroyAll()
    {
        var built = new GameObject[_builtObjects.Count];
        _builtObjects.CopyTo(built, 0);
        for (int i = built.Length - 1; i >= 0; i--)
        {
            Destroy(built[i]);
        }

        _builtObjects.Clear();
    }

    private void InjectCopy(GameObject copy)
    {
        _injecting = copy;
        _members.InjectGameObject(copy);
    }
}
