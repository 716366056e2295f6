using System.Threading.Tasks;
using Sixfold.Core;
using Sixfold.Core.Scenes;

namespace Sixfold.Screens;

/// <summary>A logical scene of the game, switched by the scene centre.</summary>
public interface IScene
{
    Task InitializeAsync(object? data);

    Task EnterAsync();

    Task ExitAsync();
}
