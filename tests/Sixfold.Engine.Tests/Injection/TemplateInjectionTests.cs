/*
 * Checks that a container fills the injected fields of a copy made from JSON before its components
 * wake. The test loads a template from an in-memory source, lets a root container instantiate it,
 * and reads what the component on the root and the one on its child noted in Awake.
 */
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tests.Content;
using Xunit;

namespace Sixfold.Engine.Tests.Injection;

public class TemplateInjectionTests
{
    /// <summary>A template component that needs a service in its Awake.</summary>
    public sealed class NeedsJournalInAwake : Component
    {
        [Inject] private Journal _journal = null!;

        public bool HadJournalInAwake { get; private set; }

        protected override void Awake()
        {
            HadJournalInAwake = _journal is not null;
            // The null-conditional call keeps a missing injection from throwing here, so the test
            // fails on the flag instead.
            _journal?.Add("awake " + Name);
        }
    }

    [Fact]
    public void A_container_injects_an_authored_copy_before_any_of_its_components_wakes()
    {
        using var host = new HeadlessHost();
        var memory = new MemoryAssetSource();
        memory.AddJson("effect", """
            { "components": [ { "$type": "NeedsJournalInAwake" } ],
              "children": [ { "name": "spark", "components": [ { "$type": "NeedsJournalInAwake" } ] } ] }
            """);
        var provider = new AssetProvider(ContentTestKit.Registry().Register<NeedsJournalInAwake>(), memory);
        var journal = new Journal();
        var builder = new ContainerBuilder(host);
        builder.RegisterInstance(journal);
        IObjectResolver root = builder.Build();

        GameObject copy = root.Instantiate(provider.Load<IObjectTemplate>("effect"));

        Assert.True(copy.GetComponent<NeedsJournalInAwake>()!.HadJournalInAwake);
        Assert.True(copy.Transform.Find("spark")!.GameObject.GetComponent<NeedsJournalInAwake>()!.HadJournalInAwake);
        // The root wakes before its child. The JSON gives the root no name, so it carries the
        // asset's, "effect".
        Assert.Equal(new[] { "awake effect", "awake spark" }, journal.Lines);
    }
}
