using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Bench.Content;

/// <summary>
/// Instantiating a four-object actor template (root, body, weapon, an inactive shadow) with four
/// components, five in-template path references (one in a list) and an asset reference, and
/// destroying the copy again. <see cref="JsonReplay"/> is the way templates were instantiated
/// before they were packed: every copy read its components again from the JSON tree.
/// <see cref="Container"/> is how the game makes copies: through a container, which injects the
/// copy's components (the holder takes a service) before they wake and forgets the copy when it is destroyed.
/// </summary>
[MemoryDiagnoser]
public class TemplateInstantiateBench
{
    public const string ActorJson = """
        {
          "name": "knight", "layer": 8, "tag": "Player", "position": [1.5, 2],
          "components": [
            { "$type": "BenchHolder", "speed": 3.5, "power": 9,
              "weapon": { "$path": "body/weapon" }, "hand": { "$path": "body" },
              "part": { "$path": "body/weapon", "component": "BenchPart" }, "target": { "$path": "body" },
              "parts": [ { "$path": "body" }, { "$path": "body/weapon" } ],
              "skill": { "$asset": "BenchSkill" } },
            { "$type": "BenchMarker" }
          ],
          "children": [
            { "name": "body", "position": [0, 0.5], "rotation": 90, "scale": [2, 2],
              "components": [ { "$type": "BenchPart", "label": "torso" } ],
              "children": [
                { "name": "weapon", "components": [ { "$type": "BenchPart", "label": "sword" } ] },
                { "name": "shadow", "active": false }
              ] }
          ]
        }
        """;

    private HeadlessHost _host = null!;
    private ObjectTemplate _template = null!;
    private JsonReplayTemplate _replay = null!;
    private BenchSkill _skill = null!;
    private IObjectResolver _container = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var registry = new TypeRegistry().Register<BenchHolder>().Register<BenchPart>().Register<BenchMarker>().Register<BenchSkill>();
        var memory = new MemoryAssetSource().AddJson("actor-knight", ActorJson).AddJson("BenchSkill", """{ "damage": 4 }""");
        var provider = new AssetProvider(registry, memory);
        _template = provider.Load<ObjectTemplate>("actor-knight");
        _skill = provider.Load<BenchSkill>("BenchSkill");
        _replay = new JsonReplayTemplate(ActorJson, "actor-knight", provider.Serializer, _skill);
        var builder = new ContainerBuilder(_host);
        builder.Register<BenchService>();
        _container = builder.Build();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _container.Dispose();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public GameObject JsonReplay()
    {
        GameObject copy = _replay.Instantiate(_host.Scene);
        _host.Scene.DestroyImmediate(copy);
        return copy;
    }

    /// <summary>The same tree built by hand in code: the floor that object creation itself costs.</summary>
    [Benchmark]
    public GameObject ByHand()
    {
        Scene scene = _host.Scene;
        GameObject root = scene.Create("knight", null);
        root.SetActive(false);
        root.Layer = 8;
        root.Tag = "Player";
        root.Transform.LocalPosition = new System.Numerics.Vector2(1.5f, 2);
        GameObject body = scene.Create("body", root.Transform);
        body.Transform.LocalPosition = new System.Numerics.Vector2(0, 0.5f);
        body.Transform.LocalRotation = 90;
        body.Transform.LocalScale = new System.Numerics.Vector2(2, 2);
        GameObject weapon = scene.Create("weapon", body.Transform);
        scene.Create("shadow", body.Transform).SetActive(false);
        var holder = new BenchHolder { speed = 3.5f, power = 9, skill = _skill };
        root.AddComponent(holder);
        root.AddComponent(new BenchMarker());
        BenchPart torso = body.AddComponent(new BenchPart { label = "torso" });
        BenchPart sword = weapon.AddComponent(new BenchPart { label = "sword" });
        holder.weapon = weapon;
        holder.hand = body.Transform;
        holder.part = sword;
        holder.target = torso;
        holder.parts = new List<BenchPart> { torso, sword };
        root.SetActive(true);
        scene.DestroyImmediate(root);
        return root;
    }

    [Benchmark]
    public GameObject Packed()
    {
        GameObject copy = _template.Instantiate(_host.Scene, null);
        _host.Scene.DestroyImmediate(copy);
        return copy;
    }

    /// <summary>The packed template instantiated through a container, as the game does it.</summary>
    [Benchmark]
    public GameObject Container()
    {
        GameObject copy = _container.Instantiate(_template);
        _host.Scene.DestroyImmediate(copy);
        return copy;
    }
}

public sealed class BenchService
{
    public int Calls { get; set; }
}

public sealed class BenchSkill : ContentAsset
{
    public int damage;
}

public sealed class BenchPart : Component
{
    public string label = string.Empty;
}

public sealed class BenchMarker : Component
{
}

public sealed class BenchHolder : Component
{
    public GameObject? weapon;
    public Transform? hand;
    public BenchPart? part;
    public Component? target;
    public List<BenchPart> parts = new();
    public BenchSkill? skill;
    public float speed;
    public int power;
    private BenchService? _service;

    [Inject]
    public void Construct(BenchService service) => _service = service;

    protected override void Awake() => speed += power * 0;
}
