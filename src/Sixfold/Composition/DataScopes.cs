using System;
using Sixfold.Engine.Injection;

namespace Sixfold.Composition;

/// <summary>The two containers of the game data: the app-wide root and the data scope under it.</summary>
public sealed class DataScopes : IDisposable
{
    internal DataScopes(IObjectResolver root, IObjectResolver data)
    {
        Root = root;
        Data = data;
    }

    public IObjectResolver Root { get; }

    /// <summary>The configuration, the player's state, the heroes and the stand-ins, as the main scene registers them.</summary>
    public IObjectResolver Data { get; }

    public void Dispose()
    {
        Data.Dispose();
        Root.Dispose();
    }
}
