/*
 * Turns the program's arguments into an immutable options record, or into one line of error text.
 * TryParse walks the arguments from left to right and looks each name up in Table, whose row gives
 * the kind of value expected and a function that returns a copy of the record with that value set.
 * Convert checks the text by kind, and once the loop ends Conflict looks for pairs of options that
 * exclude each other. Nothing is kept between calls, and files or scenes named here are not looked
 * up.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Captive.Engine.Advertising;
using Captive.Platform;

namespace Captive;

public enum ControlMode { Pc, Touch }

public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// Gives the same form that --window reads, such as 1280x720, because the note in TryParse puts
    /// it back into an option.
    /// </summary>
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What the command line asked for. Unset paths are null; <see cref="Scene"/> null means the first scene.</summary>
public sealed record CommandLineOptions
{
    /// <summary>
    /// Kept as typed: Boot.HasScene checks that the scene exists, and on null Boot.StartScene
    /// chooses one according to Autoplay.
    /// </summary>
    public string? Scene { get; init; }
    public ControlMode Mode { get; init; } = ControlMode.Pc;
    /// <summary>
    /// Also what a --fullscreen run hands to the device, since --window cannot be given beside it.
    /// </summary>
    public WindowSize Window { get; init; } = new(1280, 720);
    public bool Fullscreen { get; init; }
    public string? PrefsPath { get; init; }
    /// <summary>
    /// Null makes Boot.CreateWorld seed from the tick count, so runs differ; zero and negative
    /// numbers are valid seeds.
    /// </summary>
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DumpPath { get; init; }
    public string? InputScriptPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The checkpoint key the bot plays to; null plays to the win screen.</summary>
    public string? AutoplayKey { get; init; }
    public string? LogPath { get; init; }
    public bool Help { get; init; }
    /// <summary>One line the program prints before it runs: an option that was taken in a narrower sense than asked.</summary>
    public string? Note { get; init; }
    /// <summary>How the simulated ad networks behave; null leaves them all filling.</summary>
    public AdsSetup? Ads { get; init; }
}

/// <summary>Reads the program's arguments. Errors come back as one line for standard error, never thrown.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand and not derived from Table, so an option added there needs its line here
    /// too.
    /// </summary>
    public const string Usage =
        """
        usage: captive [--scene NAME] [--pc | --touch] [--window WxH | --fullscreen] [--prefs PATH]
                       [--seed N] [--headless] [--frames N] [--screenshot PATH] [--dump PATH]
                       [--input-script PATH] [--autoplay [KEY]] [--log PATH]
                       [--ads NETWORK=MODE[,NETWORK=MODE...] | --ads off]

          --scene NAME          start in this scene (default Entry)
          --pc, --touch         keyboard and mouse (default) or touch controls
          --window WxH          window size in pixels (default 1280x720); headless, the
                                screen size the interface lays out for
          --fullscreen          full screen instead of a window
          --prefs PATH          preference file (default $XDG_CONFIG_HOME/captive/prefs.json)
          --seed N              seed of the random source, to repeat a run exactly
          --headless            no window, no sound, fixed frame time of 1/60 s
          --frames N            quit after N frames
          --screenshot PATH     save the last frame as PNG (needs a window)
          --dump PATH           write the state dump as JSON when the program ends
          --input-script PATH   feed input from a script
          --autoplay [KEY]      the bot plays the level, to the win screen or until the
                                checkpoint KEY is stored (exit 3 if it cannot)
          --log PATH            write the debug log to this file
          --ads SETUP           how the simulated ad networks (admob, applovin, quorl)
                                behave: NETWORK=MODE with MODE one of ok (the default),
                                offline, no-fill, fail-init, slow; or off for none
          -h, --help            show this text
        """;

    /// <summary>The keys the bot can play to: the milestones, not the restart counter.</summary>
    private static readonly string[] Milestones =
        Game.CheckpointKeys.All.Where(static k => k != Game.CheckpointKeys.RestartCounter).ToArray();

    /// <summary>
    /// Decides how TryParse looks for a value: Flag refuses one, OptionalKey may have one, the rest
    /// require one. A new kind that requires a value needs a case in Convert, or its values are all
    /// refused, and a phrase in Wanted.
    /// </summary>
    private enum Kind { Flag, Text, Path, Whole, WholeFromOne, Size, OptionalKey, Ads }

    /// <summary>
    /// Each cast must match what Convert yields for the row's kind (int, WindowSize, string or
    /// AdsSetup), or applying the option throws. Flags are passed null. Row order matters only to
    /// Suggestion, where the earlier of two equally close names wins.
    /// </summary>
    private static readonly (string Name, Kind Kind, Func<CommandLineOptions, object?, CommandLineOptions> Apply)[] Table =
    {
        ("--scene", Kind.Text, static (o, v) => o with { Scene = (string)v! }),
        ("--pc", Kind.Flag, static (o, _) => o with { Mode = ControlMode.Pc }),
        ("--touch", Kind.Flag, static (o, _) => o with { Mode = ControlMode.Touch }),
        ("--window", Kind.Size, static (o, v) => o with { Window = (WindowSize)v! }),
        ("--fullscreen", Kind.Flag, static (o, _) => o with { Fullscreen = true }),
        ("--prefs", Kind.Path, static (o, v) => o with { PrefsPath = (string)v! }),
        ("--seed", Kind.Whole, static (o, v) => o with { Seed = (int)v! }),
        ("--headless", Kind.Flag, static (o, _) => o with { Headless = true }),
        ("--frames", Kind.WholeFromOne, static (o, v) => o with { Frames = (int)v! }),
        ("--screenshot", Kind.Path, static (o, v) => o with { ScreenshotPath = (string)v! }),
        ("--dump", Kind.Path, static (o, v) => o with { DumpPath = (string)v! }),
        ("--input-script", Kind.Path, static (o, v) => o with { InputScriptPath = (string)v! }),
        ("--autoplay", Kind.OptionalKey, static (o, v) => o with { Autoplay = true, AutoplayKey = (string?)v }),
        ("--log", Kind.Path, static (o, v) => o with { LogPath = (string)v! }),
        ("--ads", Kind.Ads, static (o, v) => o with { Ads = (AdsSetup)v! }),
    };

    /// <summary>
    /// Options, or one line saying what is wrong. <c>--name VALUE</c> and <c>--name=VALUE</c> both work;
    /// <c>--help</c> anywhere wins over everything else.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args,
        [NotNullWhen(true)] out CommandLineOptions? options, [NotNullWhen(false)] out string? error)
    {
        options = null;
        error = null;
        // Looks at the raw arguments before any parsing, so a broken line such as "--seed abc
        // --help" still shows the help. The match is exact: "--help=1" goes on to fail as an
        // unknown argument.
        if (args.Any(static a => a is "--help" or "-h"))
        {
            options = new CommandLineOptions { Help = true };
            return true;
        }

        var result = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign, so "--ads=admob=slow" gives the name "--ads" and
            // the value "admob=slow". An empty value, as in "--prefs=", is an empty string and not
            // null, so the next argument is not taken in its place.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            int row = Array.FindIndex(Table, r => r.Name == name);
            if (row < 0)
            {
                // Quotes the argument whole but compares the name alone: "--sed=5" still leads to
                // --seed.
                error = $"unknown argument \"{arg}\"" + Suggestion(name);
                return false;
            }
            var (_, kind, apply) = Table[row];
            // Both spellings share one name here, so "--seed 1 --seed=2" is refused. The set is
            // also what Conflict reads later.
            if (!seen.Add(name))
            {
                error = $"{name} is given twice";
                return false;
            }

            object? value = null;
            if (kind == Kind.OptionalKey)
            {
                string? text = inlineValue;
                // A following word is taken as the key unless it begins with two dashes; a
                // mistyped key is therefore an error, while "--autoplay --headless" leaves the key
                // null.
                if (text is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) text = args[++i];
                if (text is not null && !Milestones.Contains(text))
                {
                    error = $"{name} takes a checkpoint key ({string.Join(", ", Milestones)}), not \"{text}\"";
                    return false;
                }
                value = text;
            }
            else if (kind == Kind.Flag)
            {
                if (inlineValue is not null)
                {
                    error = $"{name} takes no value";
                    return false;
                }
            }
            else
            {
                string? text = inlineValue;
                // Just two dashes mark the next option, so "--seed -5" reads a negative number. A
                // value that itself begins with two dashes has to be joined with an equals sign.
                if (text is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) text = args[++i];
                if (text is null)
                {
                    error = $"{name} needs {Wanted(kind)}";
                    return false;
                }
                value = Convert(kind, text);
                if (value is null)
                {
                    // Convert tells failure by null alone, so the ads text is parsed a second time
                    // to get its own reason.
                    error = kind == Kind.Ads && !AdsSetup.TryParse(text, out _, out var adsError)
                        ? adsError
                        : $"{name} needs {Wanted(kind)}, not \"{text}\"";
                    return false;
                }
                // A well-formed size outside the window limits gets a message naming those limits;
                // "0x720" has already failed in Convert.
                if (value is WindowSize size && !RaylibDeviceOptions.Fits(size.Width, size.Height))
                {
                    error = $"{name} needs each side from {RaylibDeviceOptions.MinSide} to {RaylibDeviceOptions.MaxSide} pixels, not \"{text}\"";
                    return false;
                }
            }
            result = apply(result, value);
        }

        // Runs after the loop so that the order of the options does not matter.
        error = Conflict(seen);
        if (error is not null) return false;
        // Headless, the size still lays out the interface (scripted clicks are in its pixels); say so.
        if (seen.Contains("--headless") && seen.Contains("--window"))
            result = result with { Note = $"--headless opens no window; --window {result.Window} only sets the size the interface lays out for" };
        options = result;
        return true;
    }

    /// <summary>
    /// Works on the names given, not on the finished options, where an explicit --pc looks the same
    /// as the default. The first clash found is the one reported.
    /// </summary>
    private static string? Conflict(HashSet<string> seen)
    {
        if (seen.Contains("--pc") && seen.Contains("--touch")) return "--pc and --touch cannot be used together";
        if (seen.Contains("--window") && seen.Contains("--fullscreen")) return "--window and --fullscreen cannot be used together";
        if (seen.Contains("--screenshot") && seen.Contains("--headless")) return "--screenshot needs a window; it cannot be used with --headless";
        if (seen.Contains("--fullscreen") && seen.Contains("--headless")) return "--fullscreen needs a window; it cannot be used with --headless";
        return null;
    }

    /// <summary>
    /// Each phrase has to read on from "needs" in the messages of TryParse.
    /// </summary>
    private static string Wanted(Kind kind) => kind switch
    {
        Kind.Text => "a name",
        Kind.Path => "a path",
        Kind.Whole => "a whole number",
        Kind.WholeFromOne => "a whole number of at least 1",
        Kind.Size => "a size WIDTHxHEIGHT such as 1280x720",
        Kind.Ads => AdsSetup.Syntax,
        _ => "no value",
    };

    /// <summary>The parsed value, or null when the text is not one.</summary>
    private static object? Convert(Kind kind, string text)
    {
        switch (kind)
        {
            case Kind.Text:
            case Kind.Path:
                return string.IsNullOrWhiteSpace(text) ? null : text;
            case Kind.Whole:
                // A missing int? boxes to a plain null and a present one to an int, which suits
                // both the null test and the casts in Table.
                return Whole(text, int.MinValue);
            case Kind.WholeFromOne:
                return Whole(text, 1);
            case Kind.Size:
                // Cuts at the first x of either case; "1x2x3" fails because "2x3" is no number.
                int x = text.IndexOfAny(['x', 'X']);
                if (x < 0) return null;
                int? w = Whole(text[..x], 1), h = Whole(text[(x + 1)..], 1);
                return w is null || h is null ? null : new WindowSize(w.Value, h.Value);
            case Kind.Ads:
                return AdsSetup.TryParse(text, out var ads, out _) ? ads : null;
            default:
                return null;
        }
    }

    private static int? Whole(string text, int min)
    {
        // A negative minimum also allows a sign, so --seed takes "+5" and --frames does not.
        // Spaces, separators and numbers beyond int, such as 2147483648, give null.
        var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        return int.TryParse(text, style, CultureInfo.InvariantCulture, out int v) && v >= min ? v : null;
    }

    /// <summary>A hint for a slip of the finger: the known option at most two edits away.</summary>
    private static string Suggestion(string name)
    {
        // A stray word without a dash gets no hint.
        if (!name.StartsWith('-')) return "";
        string? best = null;
        // One more than the largest distance accepted, as the test below is strict.
        int bestDistance = 3;
        foreach (var row in Table)
        {
            int d = EditDistance(name, row.Name);
            if (d < bestDistance) (best, bestDistance) = (row.Name, d);
        }
        return best is null ? "" : $"; did you mean {best}?";
    }

    /// <summary>
    /// Counts the insertions, deletions and substitutions that turn one text into the other,
    /// keeping two rows of the table. Swapped letters cost two: "--sede" is 2 away from "--seed".
    /// </summary>
    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        // Reaching the first j letters from an empty text takes j insertions.
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int substitute = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitute, Math.Min(previous[j], current[j - 1]) + 1);
            }
            (previous, current) = (current, previous);
        }
        // The swap after each row leaves the last finished one in previous; with an empty first
        // text this is simply the length of the second.
        return previous[b.Length];
    }
}
