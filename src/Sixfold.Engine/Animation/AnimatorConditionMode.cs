namespace Sixfold.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    True,

    /// <summary>A bool parameter is false.</summary>
    False,

    /// <summary>An int or float parameter is greater than the threshold.</summary>
    Greater,

    /// <summary>An int or float parameter is less than the threshold.</summary>
    Less,

    /// <summary>An int or float parameter equals the threshold.</summary>
    Equals,

    /// <summary>An int or float parameter differs from the threshold.</summary>
    NotEquals,

    /// <summary>A trigger parameter is set; the transition consumes it.</summary>
    Trigger,
}
