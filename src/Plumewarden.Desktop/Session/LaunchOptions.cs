/*
 * Turns the command line into an immutable record of settings that the window and its session
 * read. `Parse` starts from the defaults and walks the arguments once, replacing the record with a
 * changed copy for each option it accepts, so a repeated option that takes a value keeps its last
 * one. The first bad argument ends the walk with null and a reason. Rules that join two options
 * wait until the walk is over, because options may come in any order.
 */
using System.Globalization;

namespace Plumewarden.Desktop.Session;

/// <summary>What the player (or a script) asked for on the command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// The help text spells out this size and the one-second screenshot default by hand, so change
    /// both together.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    /// <summary>A side of the window, pixels: the same limits bound a replay's sizes.</summary>
    public const int MinSide = Engine.Screen.MinSide;
    public const int MaxSide = Engine.Screen.MaxSide;
    /// <summary>Game seconds before a screenshot when <c>--after</c> is not given.</summary>
    public const float DefaultScreenshotSeconds = 1f;
    /// <summary>
    /// Upper limit for `--after`, inclusive; the error message takes its number from here, while
    /// the help does not mention it.
    /// </summary>
    public const float MaxScreenshotSeconds = 3600f;

    public const string Usage = "usage: Plumewarden [--help] [--size WIDTHxHEIGHT] [--fullscreen] [--msaa | --no-msaa] [--screenshot PATH.png [--after SECONDS]] [--seed N] [--record FILE | --replay FILE]";

    /// <summary>
    /// The two empty lines that open the raw string end the usage line and leave one blank line
    /// below it.
    /// </summary>
    public const string Help = Usage + """


        Plumewarden: defend the farm. The left mouse button is your finger: click to tap, hold and drag to steer.

          --help                  show this help and exit
          --size WIDTHxHEIGHT     window size in pixels (default 540x960, portrait; the window is resizable)
          --fullscreen            fill the screen without a border
          --msaa                  always smooth edges with 4x multisampling (by default only on a graphics card:
                                  where OpenGL runs in software it makes every frame about three times the work)
          --no-msaa               never multisample: jagged edges, the fastest drawing
          --screenshot PATH.png   run, save the window as a PNG at PATH (its folder is created if missing), exit
          --after SECONDS         game seconds to run before the screenshot (default 1)
          --seed N                the game's seed (otherwise one is drawn and shown)
          --record FILE           write the seed, the window size and every input with its frame to FILE (JSON lines)
          --replay FILE           play FILE back instead of the mouse and keys, then print the state hash

        Keys in play: S store, B build, G guide, Tab switch tool, Space (held) run, V map (on a watchpost),
        Enter play (on the menu), Esc close the open panel or the map, M sound on or off, - and = volume.

        Exit codes: 0 normal exit, 1 no display or a failure, 2 a bad command line or replay file,
        3 a replay of a recording cut off before its end (played to its last whole block).
        """;

    /// <summary>
    /// A replay overrides both sides: `WindowSession.Open` puts the recording's size here, so
    /// `--size` has no effect together with `--replay`.
    /// </summary>
    public int width { get; init; } = DefaultWidth;
    public int height { get; init; } = DefaultHeight;
    public bool fullscreen { get; init; }
    /// <summary>Edges smoothed by 4× multisampling: chosen from the renderer unless forced on or off.</summary>
    public Multisampling multisampling { get; init; } = Multisampling.Auto;
    public bool help { get; init; }
    /// <summary>Full path of the PNG to write, or null.</summary>
    public string? screenshotPath { get; init; }
    public float screenshotAfter { get; init; } = DefaultScreenshotSeconds;
    /// <summary>
    /// Null means not given, which differs from 0: `WindowSession.CreateRuntime` then takes 1 for a
    /// screenshot run and draws a random seed otherwise.
    /// </summary>
    public int? seed { get; init; }
    /// <summary>
    /// Kept as typed, unlike the screenshot path; `WindowSession.Open` finds out whether the file
    /// can be opened.
    /// </summary>
    public string? recordPath { get; init; }
    public string? replayPath { get; init; }

    /// <summary>Reads the arguments; on a bad command line returns null and a one-line reason.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        // Needed because `--after 1` leaves the same value as the default, so the record alone
        // cannot show that the option was given.
        bool afterGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Parsing goes on after this, so a bad argument later in the line still gives an
                // error rather than the help.
                case "--help" or "-h":
                    o = o with { help = true };
                    break;
                case "--fullscreen":
                    o = o with { fullscreen = true };
                    break;
                case "--msaa" or "--no-msaa":
                    var wanted = a == "--msaa" ? Multisampling.On : Multisampling.Off;
                    // `Auto` stands for "neither given yet": repeating the same switch passes, and
                    // only the opposite one is refused.
                    if (o.multisampling != Multisampling.Auto && o.multisampling != wanted)
                    {
                        error = "--msaa and --no-msaa ask for opposite things: give one of them";
                        return null;
                    }
                    o = o with { multisampling = wanted };
                    break;
                case "--size":
                    if (!TryValue(args, ref i, a, out var size, out error)) return null;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--size wants WIDTHxHEIGHT with each side {MinSide} to {MaxSide}, not '{size}'";
                        return null;
                    }
                    o = o with { width = w, height = h };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, a, out var path, out error)) return null;
                    // Checks the path without creating anything; the folder is made when the
                    // picture is saved.
                    var full = ScreenshotFile.Validate(path, out error);
                    if (full == null) return null;
                    o = o with { screenshotPath = full };
                    break;
                case "--after":
                    if (!TryValue(args, ref i, a, out var secs, out error)) return null;
                    // The invariant culture reads `1.5` the same on a system that writes a decimal
                    // comma. NaN compares false with both limits, so only the finite check stops
                    // it.
                    if (!float.TryParse(secs, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                        || !float.IsFinite(s) || s < 0f || s > MaxScreenshotSeconds)
                    {
                        error = $"--after wants seconds from 0 to {MaxScreenshotSeconds}, not '{secs}'";
                        return null;
                    }
                    o = o with { screenshotAfter = s };
                    afterGiven = true;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, a, out var seedText, out error)) return null;
                    // A minus sign is accepted, but spaces, separators and numbers outside the
                    // range of an int are refused.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed wants a whole number, not '{seedText}'";
                        return null;
                    }
                    o = o with { seed = seed };
                    break;
                case "--record" or "--replay":
                    if (!TryValue(args, ref i, a, out var file, out error)) return null;
                    o = a == "--record" ? o with { recordPath = file } : o with { replayPath = file };
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        if (o.replayPath != null && (o.recordPath != null || o.seed != null))
        {
            error = "--replay takes its seed and input from the file: it goes with neither --record nor --seed";
            return null;
        }
        if (afterGiven && o.screenshotPath == null)
        {
            error = "--after only goes with --screenshot";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Moves `i` onto the value, so the loop's own step then goes to the next option; on failure
    /// `i` stays put.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // Only a double dash counts as the next option: `--seed -5` gets its value, while
        // `--record --seed 5` reports that `--record` needs one.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses a missing separator (-1), a missing width (`x960`, 0) and a missing height
        // (`540x`).
        if (x <= 0 || x == text.Length - 1) return false;
        // Digits only, so signs and spaces fail, and so does a second separator: `540x960x2`
        // leaves `960x2` as the height.
        const NumberStyles digits = NumberStyles.None;
        return int.TryParse(text.AsSpan(0, x), digits, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), digits, CultureInfo.InvariantCulture, out height)
            && width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
    }
}
