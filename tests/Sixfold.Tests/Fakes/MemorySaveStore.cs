using Sixfold.Core.Save;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;

namespace Sixfold.Tests.Fakes;

/// <summary>A real save store over an in-memory device store, started and ready.</summary>
public static class MemorySaveStore
{
    public static CloudSaveService Create(HeadlessHost host, MemoryPreferenceStore? device = null)
    {
        var store = new CloudSaveService(device ?? new MemoryPreferenceStore(), new RecordingLogger(), host.Clock, host.Tasks, new OfflineCloudPlayerData(host.Tasks));
        host.Run(store.Start);
        return store;
    }
}
