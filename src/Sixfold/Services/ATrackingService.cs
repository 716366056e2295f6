using System.Collections.Generic;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>
/// One analytics back end: events are queued as they come and sent one per frame once the back end
/// is ready, so nothing logged during start-up is lost.
/// </summary>
public abstract class ATrackingService : IStartable, ITickable
{
    private readonly Queue<(string Name, KeyValuePair<string, object>[] Pairs)> m_queue = new();

    public abstract bool ready { get; }

    public int Pending => m_queue.Count;

    public void Log(string eventName, KeyValuePair<string, object>[] pairs) => m_queue.Enqueue((eventName, pairs));

    public abstract void LogRevenue(AdRevenueData data);

    public void Start() => Initialize();

    public void Tick()
    {
        if (ready && m_queue.Count > 0)
        {
            (string name, KeyValuePair<string, object>[] pairs) = m_queue.Dequeue();
            ExecuteLog(name, pairs);
        }
    }

    /// <summary>Sends every queued event now (on quit, and in tests).</summary>
    public void Drain()
    {
        while (ready && m_queue.Count > 0)
        {
            (string name, KeyValuePair<string, object>[] pairs) = m_queue.Dequeue();
            ExecuteLog(name, pairs);
        }
    }

    protected abstract void ExecuteLog(string eventName, KeyValuePair<string, object>[] pairs);

    protected abstract void Initialize();
}
