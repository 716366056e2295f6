using System.Threading;
using System.Threading.Tasks;

namespace Sixfold.Engine.Injection;

/// <summary>
/// Entry-point hook: started once, after every start hook of its container, in registration order.
/// Each runs until its first wait; none waits for another. The token is the container's, cancelled
/// when the container is disposed.
/// </summary>
public interface IAsyncStartable
{
    Task StartAsync(CancellationToken cancellation);
}
