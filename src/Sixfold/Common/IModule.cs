using System.Threading.Tasks;

namespace Sixfold.Common;

/// <summary>A full-screen screen of the module stack: shown by <see cref="Enter"/>, hidden by <see cref="Exit"/>.</summary>
public interface IModule
{
    /// <summary>Shows the screen and refreshes it from the game's services.</summary>
    Task Enter();

    /// <summary>Hides the screen and lets go of what <see cref="Enter"/> took.</summary>
    Task Exit();
}
