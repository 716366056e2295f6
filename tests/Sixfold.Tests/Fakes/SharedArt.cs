using System;
using System.IO;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Tests.Fakes;

/// <summary>One sprite library for every test in the run: it is read-only once built.</summary>
public sealed class SharedArt
{
    private static readonly Lazy<SpriteLibrary> Library = new(() =>
        SpriteLibrary.Build(Path.Combine(AssetProvider.DefaultContentRoot, "sprites"), new MemoryLog()));

    public static SpriteLibrary Sprites => Library.Value;
}
