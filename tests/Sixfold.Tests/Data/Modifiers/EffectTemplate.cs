using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Tests.Data.Modifiers;

/// <summary>An effect template that builds an inactive, offset object with an <see cref="EffectMarker"/>.</summary>
public sealed class EffectTemplate : IObjectTemplate
{
    public int Built { get; private set; }

    public string Name => "fx-test";

    public GameObject Instantiate(Scene scene, Transform? parent)
    {
        Built++;
        GameObject effect = scene.Create(Name, parent);
        effect.Transform.LocalPosition = new Vector2(3f, -2f);
        effect.SetActive(false);
        effect.AddComponent<EffectMarker>();
        return effect;
    }
}
