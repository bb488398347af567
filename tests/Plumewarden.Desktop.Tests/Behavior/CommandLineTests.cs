/*
 * Runs the game's executable through DesktopProcess with chosen arguments and environment, then
 * checks its exit code and what it wrote. Code 2 stands for a command line it can't accept, 1 for
 * a start that failed, and 0 for help. Failures must also read well: a short message on the error
 * stream, with no stack trace where that is checked.
 */
namespace Plumewarden.Desktop.Tests;

/// <summary>The executable's answers to its command line and to a machine without a display. No window needed.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The cases cover an unknown option, missing or malformed values, a size that is too small,
    /// --after without --screenshot, an option where the path belongs, a folder as the path, and
    /// the two msaa switches together in either order.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size")]
    [InlineData("--size", "540")]
    [InlineData("--size", "axb")]
    [InlineData("--size", "540x-960")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot", "/tmp/plumewarden-shot.png", "--after", "soon")]
    [InlineData("--screenshot", "/tmp/plumewarden-shot.png", "--after", "-1")]
    [InlineData("--screenshot", "/tmp/plumewarden-shot.bmp")]
    [InlineData("--screenshot", "--after", "1")]
    [InlineData("--screenshot", "/tmp")]
    [InlineData("--msaa", "--no-msaa")]
    [InlineData("--no-msaa", "--msaa")]
    public void A_bad_command_line_gives_one_line_of_usage_and_code_2(params string[] args)
    {
        var (code, output, errors) = DesktopProcess.Run(args);

        Assert.Equal(2, code);
        // TrimEnd drops the final line break first, which would otherwise count as a second, empty
        // line.
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.Contains("usage: Plumewarden", errors);
        Assert.Equal("", output);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (code, output, _) = DesktopProcess.Run(["--help"]);

        Assert.Equal(0, code);
        foreach (var option in new[] { "--size", "--fullscreen", "--msaa", "--no-msaa", "--screenshot", "--after", "mouse" })
        {
            Assert.Contains(option, output);
        }
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData(null, "wayland-0")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1(string? display, string? wayland)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var (code, _, errors) = DesktopProcess.Run([], env);

        Assert.Equal(1, code);
        Assert.Single(errors.TrimEnd().Split('\n'));
        // Only the case with a Wayland display and a null DISPLAY expects "no X display". That
        // text doesn't contain "no display", so the two messages can't pass for each other.
        Assert.Contains(display == null && wayland != null ? "no X display" : "no display", errors);
        // A .NET stack trace starts its frames with this text.
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_display_that_cannot_be_opened_gives_code_1_without_a_stack_trace()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":9999", ["WAYLAND_DISPLAY"] = null };

        var (code, _, errors) = DesktopProcess.Run([], env);

        Assert.Equal(1, code);
        Assert.Contains("does not answer", errors);
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_fails_clearly_and_writes_nothing()
    {
        // A plain file takes the place of the parent folder, so no folder can be made at that
        // path. The GUID keeps runs from sharing a name.
        var blocker = Path.Combine(Path.GetTempPath(), $"plumewarden-blocker-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            var (code, _, errors) = DesktopProcess.Run(["--screenshot", Path.Combine(blocker, "shot.png")]);

            Assert.Equal(1, code);
            Assert.Contains("cannot make the screenshot folder", errors);
            // The blocking file must keep its content, neither replaced nor overwritten.
            Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
