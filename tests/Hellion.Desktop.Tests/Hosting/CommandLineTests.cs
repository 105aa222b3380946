/*
 * Feeds argument lists through the program's command-line parser without starting a game, then
 * checks the options read, the exit code and the error text. Launch gives the parser a handler
 * that only records its options, so null options mean parsing stopped before the handler ran. Two
 * tests also call ScreenshotTarget.PrepareToWrite directly: it returns null when the path can be
 * written and something non-null when it cannot. Those two work on uniquely named temporary paths
 * and remove them afterwards.
 */
using System.CommandLine;

namespace Hellion.Desktop.Tests.Hosting;

/// <summary>Bad values on the command line give one clear line naming the option and a non-zero exit, never an exception.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The handler returns 0, so a non-zero code can only come from the parser's own refusal. Both
    /// writers replace the console, but only the error text is handed back.
    /// </summary>
    private static (int Code, LaunchOptions? Options, string Error) Launch(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, seen, error.ToString());
    }

    /// <summary>
    /// "1e400" overflows a double to infinity and so gets the same message as "Infinity", while
    /// "1e300" is finite and reaches the range check. 99999999999 is a whole number too big for an
    /// int, so it gets the upper limit, not "must be a whole number".
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc", "--frames must be a whole number")]
    [InlineData("--frames", "1.5", "--frames must be a whole number")]
    [InlineData("--frames", "99999999999", "--frames must be at most 2147483647")]
    [InlineData("--frames", "0", "--frames must be at least 1")]
    [InlineData("--seconds", "abc", "--seconds must be a number")]
    [InlineData("--seconds", "Infinity", "--seconds must be a number")]
    [InlineData("--seconds", "1e400", "--seconds must be a number")]
    [InlineData("--seconds", "NaN", "--seconds must be a number")]
    [InlineData("--seconds", "0", "--seconds must be above 0")]
    [InlineData("--seconds", "1e300", "--seconds must be above 0 and at most")]
    [InlineData("--seed", "x", "--seed must be a whole number")]
    [InlineData("--runs", "[", "--runs must be a whole number")]
    [InlineData("--data-dir", "", "--data-dir needs a path")]
    [InlineData("--data-dir", "   ", "--data-dir needs a path")]
    [InlineData("--screenshot", "shot.jpg", "must end in .png")]
    [InlineData("--screenshot", "shots/", "names a folder")]
    [InlineData("--jobs", "0", "--jobs must be at least 1")]
    [InlineData("--jobs", "two", "--jobs must be a whole number")]
    public void A_bad_value_is_refused_with_one_line_naming_the_option(string option, string value, string message)
    {
        (int code, LaunchOptions? options, string error) = Launch("--headless", option, value);
        Assert.Null(options);
        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
        // A printed .NET stack trace starts its frames with this text, so finding it would mean an
        // exception reached the user.
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void An_option_followed_by_another_option_instead_of_its_value_is_refused()
    {
        (int code, LaunchOptions? options, string error) = Launch("--frames", "--data-dir", "d");
        // "--data-dir" must not be swallowed as the value of --frames; the message has to name
        // both options.
        Assert.Null(options);
        Assert.NotEqual(0, code);
        Assert.Contains("--frames needs a value before --data-dir", error);
    }

    [Fact]
    public void A_folder_as_screenshot_is_refused()
    {
        // The folder's name ends in .png so that it passes the extension rule and reaches the
        // check for an existing folder.
        string dir = Path.Combine(Path.GetTempPath(), "hellion-shotdir-" + Guid.NewGuid().ToString("N") + ".png");
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Contains("is a folder", Launch("--screenshot", dir).Error);
            Assert.NotNull(ScreenshotTarget.PrepareToWrite(dir));
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    [Fact]
    public void Good_values_read_back_and_the_seed_keeps_its_default()
    {
        (int code, LaunchOptions? o, _) = Launch("--headless", "--frames", "2147483647", "--seconds", "12.5", "--seed", "-7", "--data-dir", "d", "--screenshot", "a/b.PNG");
        // The values sit at edges: the largest int for frames, a negative seed, and an upper-case
        // .PNG that is accepted and read back unchanged.
        Assert.Equal(0, code);
        Assert.Equal(int.MaxValue, o!.Frames);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("d", o.DataDir);
        Assert.Equal("a/b.PNG", o.Screenshot);
        Assert.Equal(1, Launch("--headless").Options!.Seed);
    }

    /// <summary>
    /// Each row fills either the pilot or the error, and the other is null. NOVICE reads back as
    /// novice, so case is ignored and the listed spelling is kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, "normal", null)]
    [InlineData(new[] { "--autoplay", "--pilot", "novice" }, "novice", null)]
    [InlineData(new[] { "--autoplay", "--pilot", "NOVICE" }, "novice", null)]
    [InlineData(new[] { "--autoplay", "--pilot", "ace" }, null, "--pilot must be one of normal, novice, not 'ace'")]
    [InlineData(new[] { "--pilot", "novice" }, null, "--pilot needs --autoplay")]
    public void The_bot_flies_as_the_pilot_named(string[] args, string? pilot, string? error)
    {
        (int code, LaunchOptions? o, string said) = Launch(args);
        if (error is not null)
        {
            Assert.NotEqual(0, code);
            Assert.Null(o);
            Assert.Contains(error, said);
            return;
        }
        Assert.Equal(0, code);
        Assert.Equal(pilot, o!.Pilot.Name);
    }

    [Fact]
    public void The_balance_report_takes_a_job_count_and_only_the_balance_report_does()
    {
        (int code, LaunchOptions? o, _) = Launch("--balance", "12", "--out", "dir", "--jobs", "3");
        Assert.Equal(0, code);
        Assert.Equal((12, "dir", 3), (o!.Balance!.Value, o.Out, o.Jobs!.Value));
        // Without --jobs the count stays null rather than becoming a number, so callers can tell
        // that it was not given.
        Assert.Null(Launch("--balance", "12", "--out", "dir").Options!.Jobs);
        (int refused, LaunchOptions? none, string error) = Launch("--jobs", "3");
        Assert.Null(none);
        Assert.NotEqual(0, refused);
        Assert.Contains("--jobs needs --balance", error);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_made_is_found_before_the_run()
    {
        // A plain file stands where the screenshot's folder would have to be, so that folder
        // cannot be created.
        string file = Path.Combine(Path.GetTempPath(), "hellion-notdir-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "x");
        try
        {
            Assert.NotNull(ScreenshotTarget.PrepareToWrite(Path.Combine(file, "shot.png")));
            string ok = Path.Combine(Path.GetTempPath(), "hellion-okdir-" + Guid.NewGuid().ToString("N"), "shot.png");
            Assert.Null(ScreenshotTarget.PrepareToWrite(ok));
            Assert.False(File.Exists(ok));
            // This delete is not recursive: it throws unless PrepareToWrite has created the folder
            // and left it empty.
            Directory.Delete(Path.GetDirectoryName(ok)!);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
