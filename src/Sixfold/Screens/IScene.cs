using System.Threading.Tasks;

namespace Sixfold.Screens;

/// <summary>A logical scene of the game, switched by the scene centre.</summary>
public interface IScene
{
    Task InitializeAsync(object? data);

    Task EnterAsync();

    Task ExitAsync();
}
