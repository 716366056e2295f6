using System;
using System.Collections.Generic;
using Sixfold.Engine.Content;

namespace Sixfold.Common;

/// <summary>
/// The problems found in authored content before the game uses it, each naming its asset and entry: every data
/// and skill type's own check writes into it, and so do the rules over every area (<c>Sixfold.Configuration.ContentRules</c>)
/// and a skill's checks of its child skills, modifiers and effect templates (<c>Sixfold.Skills.SkillContentChecks</c>).
/// </summary>
public sealed class ContentCheck
{
    private readonly List<ContentProblem> _problems = new();

    /// <param name="templates">Where the effect templates skills name are read; without one they are not checked.</param>
    public ContentCheck(IAssetProvider? templates = null)
    {
        this.templates = templates;
    }

    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// <summary>Where the effect templates skills name are read; none when they are not checked.</summary>
    public IAssetProvider? templates { get; }

    /// <summary>
    /// Answers whether the object template at an address carries a boss-skill view on its root (none when that cannot
    /// be told); set by whoever reads the templates, so the monster check can refuse a skill effect without one.
    /// </summary>
    public Func<string, bool?>? skillViewOf { get; set; }

    public void Fail(object asset, string entry, string reason) => _problems.Add(new ContentProblem(Name(asset), entry, reason));

    /// <summary>Throws a <see cref="ContentCheckException"/> naming every problem found.</summary>
    public void ThrowIfAny()
    {
        if (_problems.Count > 0)
        {
            throw new ContentCheckException(_problems.ToArray());
        }
    }

    /// <summary>The name a problem gives its asset: its address, or its type when it has none.</summary>
    public static string Name(object asset) => asset is string named ? named : asset is ContentAsset { Address.Length: > 0 } content ? content.Address : asset.GetType().Name;
}
