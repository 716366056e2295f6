

namespace Sixfold.Screens;

/// <summary>Switches logical scenes under the fade mask and keeps the history for <see cref="Back"/>.</summary>
public interface ISceneCenter
{
    void Open<T>(object? data = null)
        where T : class, IScene;

    void Back();
}
