/*
 * Pins how rich-text markup is parsed into styled runs and stripped to bare text. Each row feeds
 * one string to RichText.Parse, and Describe flattens the runs into a compact notation, so a
 * single string comparison covers the text, the styling and the split points. The rows come in
 * valid and malformed forms, because a tag that can't be understood has to survive as literal
 * text.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Engine.Text;
using Xunit;

namespace Sixfold.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>Runs written as "text[style]" joined by "|": b = bold, #RRGGBB = colour, a number = size.</summary>
    [Theory]
    [InlineData("plain", "plain[]")]
    [InlineData("a<b>b</b>c", "a[]|b[b]|c[]")]
    [InlineData("<color=#FF0000>red <b>both</b></color> none", "red [#FF0000]|both[b #FF0000]| none[]")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "r[#FF0000]|g[#00FF00]|r[#FF0000]")]
    [InlineData("<size=40>big <size=10>small</size> big</size>", "big [40]|small[10]| big[40]")]
    [InlineData("<size=12.5>x</size>", "x[12.5]")]
    [InlineData("one<br>two<br/>three", "one\ntwo\nthree[]")]
    [InlineData("a <tag> b", "a <tag> b[]")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2[]")]
    [InlineData("unclosed <b", "unclosed <b[]")]
    [InlineData("</b>stray</color></size>", "</b>stray</color></size>[]")]
    [InlineData("<color=green>named</color>", "named[#3DB85C]")]
    [InlineData("<color=RED>caps</color> <color=\"orange\">q</color>", "caps[#E5484D]| []|q[#F78A1D]")]
    [InlineData("<color=white>w</color><color=grey>g</color>", "w[#FFFFFF]|g[#8B8D98]")]
    [InlineData("<color=greenish>no</color>", "<color=greenish>no</color>[]")]
    [InlineData("<color=>empty</color>", "<color=>empty</color>[]")]
    [InlineData("<size=60%>share</size>", "share[x0.6]")]
    [InlineData("<size=40>big <size=50%>half</size></size>", "big [40]|half[20]")]
    [InlineData("<size=50%>a<size=50%>b</size></size>", "a[x0.5]|b[x0.25]")]
    [InlineData("<size=50%><size=30>abs</size></size>", "abs[30]")]
    [InlineData("<size=%>x</size>", "<size=%>x</size>[]")]
    [InlineData("<size=-20%>x</size>", "<size=-20%>x</size>[]")]
    [InlineData("<size=0%>x</size>", "<size=0%>x</size>[]")]
    [InlineData("<color=#12>short</color>", "<color=#12>short</color>[]")]
    [InlineData("<size=-3>neg</size>", "<size=-3>neg</size>[]")]
    [InlineData("<b>open to the end", "open to the end[b]")]
    [InlineData("<B>caps</B>", "caps[b]")]
    [InlineData("<color=\"#0000FF\">quoted</color>", "quoted[#0000FF]")]
    [InlineData("", "")]
    public void ParsesTagsAndLeavesUnknownOnesAsText(string input, string expected)
    {
        // Empty input must give no runs at all: one run with empty text would join to "[]" and not
        // to "".
        Assert.Equal(expected, string.Join("|", RichText.Parse(input).Select(Describe)));
    }

    [Fact]
    public void StripTagsGivesWhatATypewriterCounts()
    {
        // The break tag becomes one newline character, while the unknown <x> stays and is counted
        // as text.
        Assert.Equal("Hello\nworld <x>", RichText.StripTags("<b>Hello</b><br><color=#FFFFFF>world</color> <x>"));
    }

    private static string Describe(RichTextRun run)
    {
        // The order of these checks fixes the order inside the brackets, so bold red is "b
        // #FF0000" and never the reverse.
        var style = new List<string>();
        if (run.Bold)
        {
            style.Add("b");
        }

        if (run.Color is { } c)
        {
            style.Add(c.ToHex());
        }

        if (run.Size is { } s)
        {
            // The invariant culture keeps 12.5 from printing as "12,5" on a machine with another
            // locale.
            style.Add(s.ToString(CultureInfo.InvariantCulture));
        }

        // A percentage with no absolute size around it stays a factor, so 50% within 50% gives
        // x0.25. Within size 40 it resolves to Size 20 and the factor is back at 1, which prints
        // nothing.
        if (run.SizeFactor != 1f)
        {
            style.Add("x" + run.SizeFactor.ToString(CultureInfo.InvariantCulture));
        }

        return $"{run.Text}[{string.Join(" ", style)}]";
    }
}
