/*
 * Pins down how the command line parser turns an argument list into options or into one error
 * message. Good lines go through a helper that splits them, insists on success and returns the
 * options, which are then compared whole, by a single property or by their note. Bad lines go
 * straight to the parser, which must return no options and exactly the expected message.
 */
using Captive;

namespace Captive.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Splits on spaces and drops empty pieces, so "" becomes an empty argument list. There is no
    /// quoting, so a value with a space in it cannot be tested through here. When parsing fails,
    /// the parser's own error becomes the test's failure message.
    /// </summary>
    private static CommandLineOptions Good(string line)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(CommandLine.TryParse(args, out var options, out var error), error);
        Assert.Null(error);
        return options;
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        // Two separately built objects are compared, so this relies on the options having value
        // equality.
        Assert.Equal(new CommandLineOptions
        {
            Scene = null, Mode = ControlMode.Pc, Window = new WindowSize(1280, 720), Fullscreen = false,
            PrefsPath = null, Seed = null, Headless = false, Frames = null, ScreenshotPath = null, DumpPath = null,
            InputScriptPath = null, Autoplay = false, LogPath = null, Help = false,
        }, Good(""));
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // Some options are missing here because they exclude others on the line: --headless
        // clashes with --screenshot, --fullscreen with --window, and --pc with --touch. The -7
        // shows that a value starting with a dash is still taken as the seed.
        var o = Good("--scene GameScene --touch --window 800x600 --prefs p.json --seed -7 --frames 600 " +
                     "--screenshot s.png --dump d.json --input-script i.txt --autoplay --log l.txt");
        Assert.Equal(new CommandLineOptions
        {
            Scene = "GameScene", Mode = ControlMode.Touch, Window = new WindowSize(800, 600), PrefsPath = "p.json",
            Seed = -7, Frames = 600, ScreenshotPath = "s.png", DumpPath = "d.json", InputScriptPath = "i.txt",
            Autoplay = true, LogPath = "l.txt",
        }, o);
    }

    /// <summary>
    /// Each row names one property and the value it must hold. The rows include both ends of the
    /// window range, 64 and 16384, and the --name=value form, which lets a value itself begin with
    /// dashes. The key after --autoplay is optional: followed by another option, it only switches
    /// the flag on. Help wins even beside a misspelt option.
    /// </summary>
    [Theory]
    [InlineData("--pc", nameof(CommandLineOptions.Mode), ControlMode.Pc)]
    [InlineData("--fullscreen", nameof(CommandLineOptions.Fullscreen), true)]
    [InlineData("--headless --frames 1", nameof(CommandLineOptions.Headless), true)]
    [InlineData("--headless --window 640X480", nameof(CommandLineOptions.Window), "640x480")]
    [InlineData("--window 64x64", nameof(CommandLineOptions.Window), "64x64")]
    [InlineData("--window 16384x16384", nameof(CommandLineOptions.Window), "16384x16384")]
    [InlineData("--frames=30", nameof(CommandLineOptions.Frames), 30)]
    [InlineData("--dump=--odd-name.json", nameof(CommandLineOptions.DumpPath), "--odd-name.json")]
    [InlineData("--seed 0", nameof(CommandLineOptions.Seed), 0)]
    [InlineData("--autoplay diggedWall --headless", nameof(CommandLineOptions.AutoplayKey), "diggedWall")]
    [InlineData("--autoplay=getKey2", nameof(CommandLineOptions.AutoplayKey), "getKey2")]
    [InlineData("--autoplay --headless", nameof(CommandLineOptions.Autoplay), true)]
    [InlineData("-h", nameof(CommandLineOptions.Help), true)]
    [InlineData("--fulscreen --help", nameof(CommandLineOptions.Help), true)]
    [InlineData("--ads off", nameof(CommandLineOptions.Ads), "off")]
    [InlineData("--ads=quorl=slow,admob=offline", nameof(CommandLineOptions.Ads), "admob=offline,applovin=ok,quorl=slow")]
    public void Good_command_lines(string line, string field, object expected)
    {
        // Comparing text lets one theory cover properties of different types: 640X480 is parsed to
        // a size that prints as 640x480, and a partial --ads list prints every network in a fixed
        // order, with applovin=ok filled in.
        var value = typeof(CommandLineOptions).GetProperty(field)!.GetValue(Good(line));
        Assert.Equal(expected.ToString(), value?.ToString());
    }

    /// <summary>
    /// The message quotes the offending value only if there was one: "--frames 0" ends in not "0",
    /// while "--frames --headless" counts as a missing value because the next word is an option. By
    /// contrast, -5 is taken as the value and then refused. A suggestion appears only where a known
    /// option is close, so --verbose gets none.
    /// </summary>
    [Theory]
    [InlineData("--fulscreen", "unknown argument \"--fulscreen\"; did you mean --fullscreen?")]
    [InlineData("--verbose", "unknown argument \"--verbose\"")]
    [InlineData("GameScene", "unknown argument \"GameScene\"")]
    [InlineData("-scene Menu", "unknown argument \"-scene\"; did you mean --scene?")]
    [InlineData("--frames abc", "--frames needs a whole number of at least 1, not \"abc\"")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("--frames -5", "--frames needs a whole number of at least 1, not \"-5\"")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 1, not \"99999999999\"")]
    [InlineData("--frames", "--frames needs a whole number of at least 1")]
    [InlineData("--frames --headless", "--frames needs a whole number of at least 1")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not \"1.5\"")]
    [InlineData("--window 800", "--window needs a size WIDTHxHEIGHT such as 1280x720, not \"800\"")]
    [InlineData("--window 0x600", "--window needs a size WIDTHxHEIGHT such as 1280x720, not \"0x600\"")]
    [InlineData("--window 800x", "--window needs a size WIDTHxHEIGHT such as 1280x720, not \"800x\"")]
    [InlineData("--window 99999x99999", "--window needs each side from 64 to 16384 pixels, not \"99999x99999\"")]
    [InlineData("--window 63x63", "--window needs each side from 64 to 16384 pixels, not \"63x63\"")]
    [InlineData("--window 1280x63", "--window needs each side from 64 to 16384 pixels, not \"1280x63\"")]
    [InlineData("--window 16385x720", "--window needs each side from 64 to 16384 pixels, not \"16385x720\"")]
    [InlineData("--headless --window=64x16385", "--window needs each side from 64 to 16384 pixels, not \"64x16385\"")]
    [InlineData("--scene", "--scene needs a name")]
    [InlineData("--scene=", "--scene needs a name, not \"\"")]
    [InlineData("--dump", "--dump needs a path")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--ads", "--ads needs NETWORK=MODE[,NETWORK=MODE...] or off")]
    [InlineData("--ads admob=fast", "--ads: unknown mode \"fast\" for admob; the modes are ok, offline, no-fill, fail-init, slow")]
    [InlineData("--ads=unity=ok", "--ads: unknown network \"unity\"; the networks are admob, applovin, quorl")]
    [InlineData("--ads on", "--ads needs NETWORK=MODE[,NETWORK=MODE...] or off, not \"on\"")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--touch --touch", "--touch is given twice")]
    [InlineData("--pc --touch", "--pc and --touch cannot be used together")]
    [InlineData("--fullscreen --window 800x600", "--window and --fullscreen cannot be used together")]
    [InlineData("--screenshot a.png --headless", "--screenshot needs a window; it cannot be used with --headless")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window; it cannot be used with --headless")]
    [InlineData("--autoplay RestartCounter", "--autoplay takes a checkpoint key (hookFree, coverBody, diggedWall, getWoodFile, screwDriver, sawedDoor, getShovel, screwCage, digedFloor, getKey1, doorOpened, pickAxe, digedSafe, getKey2, boltDroped), not \"RestartCounter\"")]
    [InlineData("--autoplay=digged", "--autoplay takes a checkpoint key (hookFree, coverBody, diggedWall, getWoodFile, screwDriver, sawedDoor, getShovel, screwCage, digedFloor, getKey1, doorOpened, pickAxe, digedSafe, getKey2, boltDroped), not \"digged\"")]
    public void Bad_command_lines_give_one_clear_line(string line, string message)
    {
        // Empty pieces are kept here, unlike in Good, so a doubled space in a row would reach the
        // parser as an empty argument. The message must match in full: a change to the checkpoint
        // keys or the network names has to be repeated in the rows.
        Assert.False(CommandLine.TryParse(line.Split(' '), out var options, out var error));
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The note needs both options, in either order; each one alone leaves it null.
    /// </summary>
    [Theory]
    [InlineData("--headless --window 800x600", "--headless opens no window; --window 800x600 only sets the size the interface lays out for")]
    [InlineData("--window 800x600 --headless", "--headless opens no window; --window 800x600 only sets the size the interface lays out for")]
    [InlineData("--headless", null)]
    [InlineData("--window 800x600", null)]
    public void A_window_size_given_to_a_headless_run_comes_with_a_note(string line, string? note)
    {
        Assert.Equal(note, Good(line).Note);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        // The names are kept by hand, so an option is looked for only if it is listed here.
        foreach (var option in new[] { "--scene", "--pc", "--touch", "--window", "--fullscreen", "--prefs", "--seed", "--headless",
                                        "--frames", "--screenshot", "--dump", "--input-script", "--autoplay", "--log", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
