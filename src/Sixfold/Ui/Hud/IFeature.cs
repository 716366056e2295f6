using System;

namespace Sixfold.Ui.Hud;

/// <summary>One HUD element of a scene: <see cref="Initialize"/> shows and subscribes it (safe to repeat), disposal hides and unsubscribes it.</summary>
public interface IFeature : IDisposable
{
    void Initialize();
}
