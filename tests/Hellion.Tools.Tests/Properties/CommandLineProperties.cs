/*
 * Feeds argument lists to the game's command line and looks at what comes out, without starting a
 * game. Launch is the shared step: it builds the command with a handler that only records the
 * options, so null options mean the handler did not run. One test passes random arguments and
 * checks the limits of whatever is accepted; the other writes a valid Given as arguments and
 * expects the same values back.
 */
using System.CommandLine;
using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using Hellion.Desktop;

namespace Hellion.Tools.Tests.Properties;

/// <summary>The game's command line: any arguments end in a launch or a clear error, never an exception; valid options read back as given.</summary>
public sealed class CommandLineProperties
{
    private static (int Code, LaunchOptions? Options, string Error) Launch(string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        // Output and errors go to local writers, which keeps them off the test console and lets
        // the caller check the error text.
        int code = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, seen, error.ToString());
    }

    private static readonly string[] Names =
    [
        "--headless", "--frames", "--seconds", "--seed", "--data-dir", "--scene", "--screenshot", "--fullscreen", "--windowed",
        "--size", "--font", "--list-assets", "--autoplay", "--runs", "--help", "-h", "--version", "--", "-", "--nosuch",
    ];

    /// <summary>
    /// Many values sit next to a limit: 2147483647 is the largest int and 2147483648 one too many,
    /// while 320x240 is the smallest size the test below allows and 319x240 falls just under it.
    /// </summary>
    private static readonly Gen<string> Values = Gen.Frequency(
        (3, Gen.Elements("0", "1", "-1", "60", "2147483647", "2147483648", "-2147483649", "1e9", "NaN", "Infinity", "-0", "0.5", "1,5", "0x10", "٣", "")),
        (2, Gen.Elements("1280x720", "320x240", "7680x4320", "319x240", "1280X720", "x", "1280x", "12 80x720", "+1280x720", "1280x720x1", "99999999999x1")),
        (2, PropertyRun.NastyString));

    [Fact]
    public void AnyArgumentsLaunchWithValidOptionsOrFailWithAnError()
    {
        // Names and values are drawn with equal weight in any order, so options turn up repeated,
        // without a value or with another option in its place.
        Gen<string[]> args = Gen.ListOf(Gen.Frequency((3, Gen.Elements(Names)), (3, Values))).Select(l => l.ToArray());
        PropertyRun.Check(Prop.ForAll(Arb.From(args), a =>
        {
            var (code, options, error) = Launch(a);
            if (options is null)
            {
                // Help and version print and exit without launching; anything else refused says why.
                bool info = a.Any(x => x is "--help" or "-h" or "--version");
                Assert.True(info || (code != 0 && error.Length > 0), $"no launch, code {code}, no error for [{string.Join(' ', a)}]");
                return;
            }
            Assert.Equal(0, code);
            Assert.True(options.Frames is null or >= 1);
            // NaN > 0 is false, so a NaN that got through parsing fails here.
            Assert.True(options.Seconds is null || options.Seconds > 0);
            Assert.InRange(options.Width, 320, 7680);
            Assert.InRange(options.Height, 240, 4320);
            Assert.True(options.Runs >= 1);
        }), tests: 500);
    }

    /// <summary>
    /// Null means the option was left off. A record compares by value, so one Assert.Equal covers
    /// all the fields.
    /// </summary>
    public sealed record Given(bool Headless, int? Frames, double? Seconds, int Seed, string? DataDir, string? Scene, bool? Fullscreen, int Width, int Height, bool Autoplay, int? Runs);

    [Fact]
    public void ValidOptionsReadBackAsGiven()
    {
        // A leading dash could be taken for an option, and System.CommandLine treats a leading @
        // as a response file, so such paths might not read back as given.
        Gen<string?> paths = Gen.OneOf(Gen.Constant<string?>(null), PropertyRun.WellFormedString.Where(s => s.Length > 0 && !s.StartsWith('-') && !s.StartsWith('@') && s.Trim() == s && !s.Contains('"') && !s.Contains('\0')).Select(s => (string?)s)); // no path holds a NUL: refused
        // Seconds come in eighths, which a double holds exactly. Runs are kept only with autoplay,
        // so --runs is never written without --autoplay.
        Gen<Given> given =
            from headless in ArbMap.Default.GeneratorFor<bool>()
            from frames in Gen.OneOf(Gen.Constant<int?>(null), Gen.Choose(1, int.MaxValue).Select(i => (int?)i))
            from seconds in Gen.OneOf(Gen.Constant<double?>(null), Gen.Choose(1, 1_000_000).Select(i => (double?)(i / 8.0)))
            from seed in ArbMap.Default.GeneratorFor<int>()
            from dataDir in paths
            from scene in paths
            from fs in Gen.Elements<bool?>(null, true, false)
            from w in Gen.Choose(320, 7680)
            from h in Gen.Choose(240, 4320)
            from autoplay in ArbMap.Default.GeneratorFor<bool>()
            from runs in Gen.OneOf(Gen.Constant<int?>(null), Gen.Choose(1, 10_000).Select(i => (int?)i))
            select new Given(headless, frames, seconds, seed, dataDir, scene, fs, w, h, autoplay, autoplay ? runs : null);
        PropertyRun.Check(Prop.ForAll(Arb.From(given), g =>
        {
            CultureInfo c = CultureInfo.InvariantCulture;
            var a = new List<string>();
            if (g.Headless) a.Add("--headless");
            if (g.Frames is { } f) a.AddRange(["--frames", f.ToString(c)]);
            if (g.Seconds is { } s) a.AddRange(["--seconds", s.ToString("R", c)]);
            a.AddRange(["--seed", g.Seed.ToString(c)]);
            if (g.DataDir is { } d) a.AddRange(["--data-dir", d]);
            // This covers the joined form with =, while --data-dir above covers the form with two
            // arguments.
            if (g.Scene is { } sc) a.Add("--scene=" + sc);
            if (g.Fullscreen is { } full) a.Add(full ? "--fullscreen" : "--windowed");
            a.AddRange(["--size", string.Create(c, $"{g.Width}x{g.Height}")]);
            if (g.Autoplay) a.Add("--autoplay");
            if (g.Runs is { } r) a.AddRange(["--runs", r.ToString(c)]);

            var (code, o, error) = Launch([.. a]);
            Assert.True(o is not null, $"[{string.Join(' ', a)}] refused: {error}");
            Assert.Equal(0, code);
            // Without --runs the parsed Runs still holds a number, so that side is set to null
            // before the comparison.
            Assert.Equal(new Given(g.Headless, g.Frames, g.Seconds, g.Seed, g.DataDir, g.Scene, g.Fullscreen, g.Width, g.Height, g.Autoplay, g.Runs),
                new Given(o!.Headless, o.Frames, o.Seconds, o.Seed, o.DataDir, o.Scene, o.Fullscreen, o.Width, o.Height, o.Autoplay, g.Runs is null ? null : o.Runs));
        }), tests: 300);
    }
}
