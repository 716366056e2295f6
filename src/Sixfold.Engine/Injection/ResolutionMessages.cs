namespace Sixfold.Engine.Injection;

/// <summary>The texts of the two resolution failures, shared by the build's check and by resolution.</summary>
internal static class ResolutionMessages
{
    public static string NotRegistered(string type, string? forName, string path) =>
        forName is null
            ? $"Cannot resolve {type} ({path}): not registered"
            : $"Cannot resolve {type} for {forName} ({path}): not registered";

    public static string Cycle(string type, string forName, string targetName, string path) =>
        type == targetName
            ? $"Cannot resolve {type} for {forName} ({path}): circular dependency, {targetName} is already being built"
            : $"Cannot resolve {type} for {forName} ({path}): circular dependency, {type} is {targetName}, which is already being built";
}
