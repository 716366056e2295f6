using Xunit;

// Raylib keeps one window per process and the display is shared: window tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
