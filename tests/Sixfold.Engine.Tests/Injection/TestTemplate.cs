using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Tests.Injection;

/// <summary>A template that builds its copy with a delegate and counts the copies.</summary>
internal sealed class TestTemplate(string name, Func<Scene, Transform?, GameObject> build) : IObjectTemplate
{
    public string Name { get; } = name;

    public int Copies { get; private set; }

    public GameObject Instantiate(Scene scene, Transform? parent)
    {
        Copies++;
        return build(scene, parent);
    }
}
