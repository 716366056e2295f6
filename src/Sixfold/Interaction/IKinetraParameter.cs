namespace Sixfold.Interaction;

/// <summary>An actor's animator parameters by name, trigger reset and state jumps.</summary>
public interface IKinetraParameter
{
    float GetFloat(string name);

    void SetFloat(string name, float value);

    bool GetBool(string name);

    void SetBool(string name, bool value);

    int GetInteger(string name);

    void SetInteger(string name, int value);

    void SetTrigger(string name);

    void ResetTrigger(string name);

    /// <summary>Clears every trigger parameter; nothing without an animator.</summary>
    void ResetTriggerAll();

    /// <summary>Switches to the state at once; nothing without an animator.</summary>
    void GotoState(string stateName);
}
