using System;

namespace Sixfold.Common;

/// <summary>The training ground: its callbacks run once for every level a normal or special node gains.</summary>
public interface ITrainingProvider
{
    void AddNormalLevelUpListener(Action callback);

    void RemoveNormalLevelUpListener(Action callback);

    void AddSpecialLevelUpListener(Action callback);

    void RemoveSpecialLevelUpListener(Action callback);

    /// <summary>The tutorial's free first level of the root node: raised once when not bought yet, telling the special level-up listeners.</summary>
    void ExecuteTutorialPortalHome();
}
