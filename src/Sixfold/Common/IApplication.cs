using System;

namespace Sixfold.Common;

/// <summary>Application pause and quit, relayed to listeners in the order they were added.</summary>
public interface IApplication
{
    void AddPauseListener(Action<bool> listener);

    void RemovePauseListener(Action<bool> listener);

    void AddQuitListener(Action listener);

    void RemoveQuitListener(Action listener);

    void AddGizmosListener(Action listener);

    void RemoveGizmosListener(Action listener);

    /// <summary>
    /// Gives back the memory that loading left as garbage (see <see cref="Sixfold.Engine.Hosting.GameHost.CompactMemory"/>);
    /// true when it did, and the frame it ran in stopped for a moment.
    /// </summary>
    bool CompactMemory();
}
