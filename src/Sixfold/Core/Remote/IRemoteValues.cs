namespace Sixfold.Core.Remote;

/// <summary>The integer values of remote configuration that content records read.</summary>
public interface IRemoteValues
{
    int GetInt(string key);
}
