using System;

namespace Sixfold.Ui.Hud;

/// <summary>The exit button of the dungeon and tower HUDs: its listeners run on every press.</summary>
public interface IExitHandler
{
    void AddListener(Action callback);

    void RemoveListener(Action callback);
}
