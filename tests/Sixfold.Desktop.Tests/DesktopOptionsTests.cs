/*
 * Checks how the desktop program's command line is read. Tests pass an argument array to
 * DesktopOptions.Parse and look either at the properties it returns or at the FormatException that
 * refuses the arguments. Refusals are matched by a fragment of the message, compared ordinally, so
 * the wording of the reason is part of what is tested. The tests start no window and no child
 * process, and they share no state.
 */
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
        // With a null value the array is --demo, --frames, 5: Parse has to see that the next token
        // is another option, fall back to "world" and still read 5 as the frame count.
        DesktopOptions options = DesktopOptions.Parse(value is null ? new[] { option, "--frames", "5" } : new[] { option, value, "--frames", "5" });
        Assert.Equal(("world", 5), (options.DemoName, options.Frames));
    }

    [Theory]
    [InlineData("--demo town", "world, not 'town'")]
    [InlineData("--demo world --headless", "needs a window")]
    [InlineData("--demo world --gallery sprites", "choose one")]
    [InlineData("--gallery ui --headless", "only the template page runs with --headless")]
    [InlineData("--gallery meadow", "renderers, camera, sprites, ui, template or skills, not 'meadow'")]
    public void A_demo_or_page_that_cannot_run_is_refused_with_the_reason(string args, string fragment)
    {
        FormatException error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--screenshot|/no/such/folder/shot.png", "does not exist")]
    [InlineData("--screenshot|shot.jpg", "does not end in .png")]
    [InlineData("--data-dir|", "empty")]
    [InlineData("--data-dir| ", "empty")]
    [InlineData("--cache-dir|", "empty")]
    [InlineData("--fast", "only works with --headless")]
    [InlineData("--fast|--frames|5", "only works with --headless")]
    [InlineData("--ads|always", "earn, refuse or none, not 'always'")]
    [InlineData("--ads|Earn", "earn, refuse or none, not 'Earn'")]
    public void Options_that_cannot_work_are_refused_at_start_with_the_reason(string args, string fragment)
    {
        // Split at '|' because some values are empty or blank: "--data-dir|" gives an empty second
        // argument and "--data-dir| " gives one space, which a split at spaces could not express.
        FormatException error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args.Split('|')));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("earn")]
    [InlineData("refuse")]
    [InlineData("none")]
    public void The_ads_option_keeps_its_answer(string answer) =>
        Assert.Equal(answer, DesktopOptions.Parse(new[] { "--ads", answer }).Ads);

    [Fact]
    public void A_screenshot_in_an_existing_folder_is_taken_as_a_full_path()
    {
        // The temp folder exists, so only the ending is in question; the capital .PNG shows that
        // its case does not matter.
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "shot.PNG");
        Assert.Equal(path, DesktopOptions.Parse(new[] { "--screenshot", path }).ScreenshotPath);
        // The counterpart of the refusals above: --fast is accepted once --headless stands beside
        // it.
        Assert.True(DesktopOptions.Parse(new[] { "--headless", "--fast" }).Fast);
    }

    /// <summary>
    /// A value such as -7 starts with a dash and must still be taken as the seed; without the
    /// option the seed stays null, which is distinct from 0.
    /// </summary>
    [Theory]
    [InlineData("--seed 42", 42)]
    [InlineData("--seed -7 --headless", -7)]
    [InlineData("--headless", null)]
    public void The_seed_option_repeats_a_run(string args, int? seed)
    {
        Assert.Equal(seed, DesktopOptions.Parse(args.Split(' ')).Seed);
    }

    /// <summary>
    /// 99999999999 is above the int limit of 2147483647. Assert.Throws accepts only the exact type,
    /// so overflow must also arrive as a FormatException.
    /// </summary>
    [Theory]
    [InlineData("--seed", "needs a value")]
    [InlineData("--seed 1.5", "whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "whole number")]
    public void A_bad_seed_is_refused_with_the_reason(string args, string fragment)
    {
        FormatException error = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--offline --headless", true)]
    [InlineData("--developer", false)]
    public void The_offline_option_runs_as_if_without_a_network(string args, bool offline)
    {
        Assert.Equal(offline, DesktopOptions.Parse(args.Split(' ')).Offline);
    }
}
