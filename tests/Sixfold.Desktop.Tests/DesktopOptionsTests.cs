using System;
using Xunit;

namespace Sixfold.Desktop.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("--demo", "world")]
    [InlineData("--demo", null)]
    public void The_demo_option_names_the_world_map(string option, string? value)
    {
        DesktopOptions options = DesktopOptions.Parse(value is null ? new[] { option, "--frames", "5" } : new[] { option, value, "--frames", "5" });
        Assert.Equal(("world", 5), (options.DemoName, options.Frames));
    }

    [Theory]
    [InlineData("--demo town", "world, not 'town'")]
    [InlineData("--demo world --headless", "needs a window")]
    [InlineData("--demo world --gallery sprites", "choose one")]
    public void A_demo_that_cannot_run_is_refused_with_the_reason(string args, string fragment)
    {
        FormatException error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--seed 42", 42)]
    [InlineData("--seed -7 --headless", -7)]
    [InlineData("--headless", null)]
    public void The_seed_option_repeats_a_run(string args, int? seed)
    {
        Assert.Equal(seed, DesktopOptions.Parse(args.Split(' ')).Seed);
    }

    [Theory]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed 1.5", "whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "whole number")]
    public void A_bad_seed_is_refused_with_the_reason(string args, string fragment)
    {
        FormatException error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }
}
