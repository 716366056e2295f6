namespace Sixfold.Core.Save;

/// <summary>The account kinds a save can be linked to.</summary>
public enum CloudAccount
{
    Google,
    Facebook,
    Apple,
}
