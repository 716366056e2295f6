namespace Sixfold.Services;

/// <summary>An in-app update check; the game reports itself up to date.</summary>
public interface IAppUpdateService
{
    bool isUptoDate { get; }

    void Execute();
}
