/*
 * Checks how Palette.Resolve turns a text reference, a colour name with optional tone and alpha,
 * into a colour or a FormatException that tells the reason.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Xunit;

namespace Sixfold.Engine.Tests.Art;

public class PaletteTests
{
    private static readonly Palette P = new(new Dictionary<string, Color>
    {
        ["light"] = Color.White,
        ["ink"] = Color.Black,
        ["mid"] = new Color(0.5f, 0.5f, 0.5f),
    });

    /// <summary>
    /// A positive tone moves the channel towards 1 by that percentage: 0.5 at +50 becomes 0.5 + 0.5
    /// * 0.5 = 0.75. Surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("mid", 0.5f, 1f)]
    [InlineData("mid:+50", 0.75f, 1f)]
    [InlineData("mid:-100", 0f, 1f)]
    [InlineData("mid@0.25", 0.5f, 0.25f)]
    [InlineData(" mid:+100@0.5 ", 1f, 0.5f)]
    public void ReferencesResolveTonesAndAlpha(string reference, float channel, float alpha)
    {
        Color c = P.Resolve(reference);
        Assert.Equal(channel, c.R, 3);
        Assert.Equal(alpha, c.A, 3);
    }

    /// <summary>
    /// Tone 150 and alpha 2 parse as numbers but are out of range.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", "unknown colour")]
    [InlineData("mid:+x", "bad tone")]
    [InlineData("mid:+150", "bad tone")]
    [InlineData("mid@2", "bad alpha")]
    public void BadReferencesSayWhy(string reference, string reason)
    {
        var e = Assert.Throws<FormatException>(() => P.Resolve(reference));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }
}
