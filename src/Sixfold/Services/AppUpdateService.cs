using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;

namespace Sixfold.Services;

/// <summary>
/// The in-app update check: no update is ever found, so the game is always up to date. Registered under its interface
/// only, so no container runs its start hook.
/// </summary>
public sealed class AppUpdateService : IAppUpdateService, IAsyncStartable
{
    private readonly ILogger logger;
    private readonly FrameTasks _tasks;
    private bool m_updateReady;

    public AppUpdateService(ILogger logger, FrameTasks tasks)
    {
        this.logger = logger;
        _tasks = tasks;
    }

    public bool isUptoDate => !m_updateReady;

    public void Execute() => Check(CancellationToken.None).Forget();

    public Task StartAsync(CancellationToken cancellation) => Check(cancellation);

    private async Task Check(CancellationToken cancellation)
    {
        m_updateReady = false;
        if (await _tasks.NextFrame(cancellation).WithoutThrow() == WaitResult.Cancelled)
        {
            logger.Debug($"{nameof(AppUpdateService)} - the update check was cancelled");
        }
    }
}
