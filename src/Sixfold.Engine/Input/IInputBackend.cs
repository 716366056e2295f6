namespace Sixfold.Engine.Input;

/// <summary>Reads the device once per frame into a snapshot.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Fills the snapshot with the state now and with what happened since the last poll. The
    /// snapshot keeps the last state; its per-poll parts (edges, text, wheel) are cleared before the call.
    /// </summary>
    void Poll(InputSnapshot snapshot);
}
