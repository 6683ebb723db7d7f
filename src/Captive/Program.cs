/*
 * Takes the command line, builds a world with its device and input feeds, and runs frames until
 * the loop finishes or the bot has an outcome. Run does the work and Main only hands it the
 * console, so both output streams can be replaced. Arguments, input script, log file, scene and
 * display are checked in that order before a world exists, and a failure there returns at once.
 * After that, exceptions become the Crashed code and the state dump is still attempted.
 */
using Captive.Engine;
using Captive.Engine.Hosting;
using Captive.Engine.Input;
using Captive.Platform;

namespace Captive;

public static class Program
{
    public const int BadArguments = 2;
    /// <summary>
    /// Has the same value as NoDisplay, so only the text on stderr tells the two apart.
    /// </summary>
    public const int Crashed = 1;
    public const int NoDisplay = 1;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program: arguments, boot, the frame loop, and what is written at the end.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (!CommandLine.TryParse(args, out var options, out var error)) return Refuse(stderr, error);
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Note is { } note) stderr.WriteLine($"captive: note: {note}");

        InputScriptPlayer? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try { script = new InputScriptPlayer(InputScript.Load(scriptPath)); }
            catch (InputScriptException e) { return Refuse(stderr, e.Message); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Refuse(stderr, $"cannot read the input script: {e.Message}"); }
        }

        // Disposed when Run returns, after the finally block below, so a failed dump can still be
        // logged to it.
        using var logFile = LogFile.TryOpen(options.LogPath, out string? logError);
        if (logError is not null) return Refuse(stderr, logError);

        var log = new DebugLog();
        log.Written += (level, line) =>
        {
            logFile?.Line(line);
            if (level != LogLevel.Info) stderr.WriteLine(line);
        };
        log.Detail += e => logFile?.Line(e.ToString());

        var boot = new Boot(options, log);
        if (!boot.HasScene(out string? sceneError)) return Refuse(stderr, sceneError);
        // Without a display the window library crashes the process; find out before it is touched.
        if (!options.Headless && DisplayProbe.Missing() is { } why)
        {
            stderr.WriteLine($"captive: no display found ({why}); --headless runs without one");
            return NoDisplay;
        }

        World? world = null;
        try
        {
            world = boot.CreateWorld();
            var bot = options.Autoplay ? new Bot.Autoplayer(world, Bot.LevelPlan.Plan, options.AutoplayKey) : null;
            // Disposed on leaving the try, also by an exception, so the catch and finally blocks
            // run with the device gone and the world still there to dump.
            using var device = boot.CreateDevice(world);
            var loop = new FrameLoop(world, device, Feeds.Both(script, bot)) { FrameLimit = options.Frames ?? 0 };
            boot.LoadStartScene(world);
            while (!loop.Finished && bot?.Outcome is null) loop.RunFrame();
            if (options.ScreenshotPath is { } shot && !device.SaveScreenshot(shot))
                log.Warning($"no screenshot was saved to {shot}");
            world.Prefs.Flush();
            if (bot is null) return 0;
            // Needed also when the loop finished first and the bot has no outcome yet, as when the
            // frame limit is hit.
            var outcome = bot.Finish();
            (outcome.Reached ? stdout : stderr).WriteLine(outcome.Line);
            return outcome.ExitCode;
        }
        catch (Exception e)
        {
            log.Error($"crashed: {e.GetType().Name}: {e.Message}");
            logFile?.Line(e.ToString());
            if (logFile is null) stderr.WriteLine(e.ToString());
            return Crashed;
        }
        finally
        {
            // The world is null if CreateWorld threw. The exit code is already chosen here, and a
            // dump that fails on I/O does not change it.
            if (world is not null && options.DumpPath is { } dump) WriteDump(world, dump, log);
        }
    }

    private static int Refuse(TextWriter stderr, string message)
    {
        stderr.WriteLine($"captive: {message}");
        return BadArguments;
    }

    private static void WriteDump(World world, string path, DebugLog log)
    {
        try { StateDump.WriteFile(world, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the state dump to {path}: {e.Message}");
        }
    }
}
