/*
 * Turns the argument list into one LaunchOptions, or into a single message about the first thing
 * wrong with it, and builds the matching help text. Parse walks the arguments once, checking each
 * flag's value as it meets it, and then checks the combinations of flags after the loop. Paths are
 * tested through NotAFileToWrite and NotAFileToRead, which look past links first, and window sizes
 * go through ParseSize. The help text is written by hand next to the switch, so a new flag needs a
 * case in Parse and a line in UsageOf.
 */
using System.Globalization;
using System.Text;
using Vask.App;

namespace Vask.Desktop;

/// <summary>The result of reading the command line: options, or a message that says what is wrong.</summary>
public readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills one side only: a failure leaves Options null and a success leaves Error null, so
    /// check this before using Options.
    /// </summary>
    public bool Ok => Error == null;
}

/// <summary>Reads the program's flags. Nothing here opens a window, so errors are caught before one appears.</summary>
public static class CommandLine
{
    /// <summary>Reads the flags; --game accepts the ids of <paramref name="modes"/> (every mode of the program by default).</summary>
    public static ParseResult Parse(IReadOnlyList<string> args, IReadOnlyList<IGameMode>? modes = null)
    {
        // The same list serves the lookup and the error message for --game, so the names offered
        // are the ones accepted.
        modes ??= GameList.All;
        // Each flag replaces this with a changed copy, so a flag given twice keeps its last value;
        // --tap is the exception and adds up.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // The index also moves inside Value, which steps over an argument it takes as a value
            // so that the loop does not read it as a flag.
            string arg = args[i];
            string flag = arg, inlineValue = "";
            // Kept apart from the text because "--cues=" does give a value, an empty one; the
            // flag's own check then answers instead of "needs a value".
            bool hasInline = false;
            int eq = arg.IndexOf('=');
            // The position must be above 2 so that a name stands between the dashes and the sign:
            // "--size=540x960" splits at 6 into "--size" and "540x960", while "--=x" stays whole
            // and ends as an unknown flag. Only the first sign splits, so a file name may contain
            // others.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
                hasInline = true;
            }

            // Gets the current flag's value from after the "=" or else from the next argument.
            // Call it once per flag, since the second form consumes that argument. Null comes back
            // only together with an error.
            string? Value(out string? error)
            {
                error = null;
                if (hasInline) return inlineValue;
                // Only a double dash marks the next argument as a flag, so "--seed -5" reads -5 as
                // the value, while "--seed --fps" reports that --seed needs one.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{flag} needs a value.";
                    return null;
                }
                return args[++i];
            }

            string? err;
            // Names match exactly, including case: "--FPS" falls through to the default branch.
            switch (flag)
            {
                case "--help" or "-h" or "-?":
                    // Only noted here; reading goes on, so "--help --nope" still returns the error
                    // for the second flag.
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--fps":
                    o = o with { ShowFps = true };
                    break;
                case "--bot":
                    o = o with { Bot = true };
                    break;
                case "--game":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    // The trimmed lower-case form is what gets stored, while the error quotes the
                    // name as it was typed.
                    var name = v!.Trim().ToLowerInvariant();
                    if (GameList.Find(modes, name) == null)
                        return Fail($"Unknown game \"{v}\". Choose one of: {string.Join(", ", modes.Select(m => m.Id))}.");
                    o = o with { Game = name };
                    break;
                }
                case "--seed":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    // The invariant culture makes a number read the same under any regional
                    // settings. A sign is allowed; a fraction or a number too large for an int
                    // fails the parse and gets this message.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed needs a whole number, not \"{v}\".");
                    o = o with { Seed = seed };
                    break;
                }
                case "--frames":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not \"{v}\".");
                    o = o with { Frames = frames };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--screenshot needs a file name.");
                    if (!v!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot writes PNG pictures; give a file name ending in .png, not \"{v}\".");
                    // The full path comes first because a bare "shot.png" has an empty folder
                    // part, which would fail the existence test; made full, it yields the current
                    // folder. The folder is null only for a root path.
                    var dir = Path.GetDirectoryName(Path.GetFullPath(v));
                    if (dir != null && !Directory.Exists(dir))
                        return Fail($"--screenshot: the folder \"{dir}\" does not exist.");
                    // The helper returns the end of a sentence, such as "is ..., not a file", or
                    // null when the path will do; the pattern matches only the non-null case.
                    if (NotAFileToWrite(v) is { } why) return Fail($"--screenshot: \"{v}\" {why}.");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--level":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > LaunchOptions.MaxLevel)
                        return Fail($"--level needs a whole number from 1 to {LaunchOptions.MaxLevel}, not \"{v}\".");
                    o = o with { Level = level };
                    break;
                }
                case "--tap":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    // The parser reports its own reason through err, which is passed on unchanged
                    // when there is no tap.
                    var tap = ScriptedTap.Parse(v!, out err);
                    if (tap == null) return Fail(err!);
                    // Builds a new array with this tap at the end, so repeated flags keep their
                    // command-line order.
                    o = o with { Taps = o.Taps.Append(tap.Value).ToArray() };
                    break;
                }
                case "--cues":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    if (string.IsNullOrWhiteSpace(v)) return Fail("--cues needs a file name.");
                    var dir = Path.GetDirectoryName(Path.GetFullPath(v!));
                    if (dir != null && !Directory.Exists(dir))
                        return Fail($"--cues: the folder \"{dir}\" does not exist.");
                    // Asked before the general file test so that a folder gets the plainer
                    // message.
                    if (Directory.Exists(v)) return Fail($"--cues needs a file, not the folder \"{v}\".");
                    if (NotAFileToWrite(v!) is { } why) return Fail($"--cues: \"{v}\" {why}.");
                    o = o with { Cues = v };
                    break;
                }
                case "--size":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    var size = ParseSize(v!, out err);
                    if (size == null) return Fail(err!);
                    o = o with { Size = size };
                    break;
                }
                case "--render-scale":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    var choice = Vask.App.RenderScaleSetting.Parse(v!);
                    if (choice == null) return Fail($"--render-scale needs auto, 100, 75 or 50, not \"{v}\".");
                    o = o with { RenderScale = choice };
                    break;
                }
                // Replays and determinism checks.
                case "--headless":
                    o = o with { Headless = true };
                    break;
                // Both take a file name, so the empty check is shared and names whichever flag was
                // given; after it the replay needs a readable file and the recording a folder that
                // exists.
                case "--record" or "--replay":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    if (string.IsNullOrWhiteSpace(v)) return Fail($"{flag} needs a file name.");
                    if (flag == "--replay")
                    {
                        if (NotAFileToRead(v!) is { } reason) return Fail($"--replay: \"{v}\" {reason}.");
                        o = o with { Replay = v };
                        break;
                    }
                    var dir = Path.GetDirectoryName(Path.GetFullPath(v!));
                    if (dir != null && !Directory.Exists(dir)) return Fail($"--record: the folder \"{dir}\" does not exist.");
                    if (NotAFileToWrite(v!) is { } notFile) return Fail($"--record: \"{v}\" {notFile}.");
                    o = o with { Record = v };
                    break;
                }
                case "--digest":
                {
                    var v = Value(out err);
                    if (err != null) return Fail(err);
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int every) || every < 1)
                        return Fail($"--digest needs a whole number of frames of at least 1, not \"{v}\".");
                    o = o with { Digest = every };
                    break;
                }
                default:
                    // Quotes the whole argument, value included: "--nope=3" is an unknown flag,
                    // "fast" an unexpected argument.
                    return Fail(arg.StartsWith('-') ? $"Unknown flag \"{arg}\"." : $"Unexpected argument \"{arg}\".");
            }
        }
        // These checks wait until everything is read, so the order of the flags does not matter:
        // "--bot --game ashvale" is as good as the reverse.
        if (o.Replay != null && (o.Game != null || o.Seed != null || o.Bot))
            return Fail("--replay takes the game, the seed and the scripted player from the file; leave out --game, --seed and --bot.");
        if (o.Bot && o.Game == null) return Fail("--bot needs --game: say which game the scripted player plays.");
        // This also turns away --level with --replay, because a replay that passed the check above
        // has no game set.
        if (o.Level != null && o.Game == null) return Fail("--level needs --game: say which game starts at that level.");
        // Without a window a run needs an end, given by a frame count or by the length of the
        // replay.
        if (o.Headless && o.Frames == null && o.Replay == null) return Fail("--headless needs --frames N or --replay FILE: say how long to run.");
        if (o.Headless && (o.Screenshot != null || o.ShowFps)) return Fail("--headless draws nothing: leave out --screenshot and --fps.");
        // Compared as full paths, so "run.rep" and "./run.rep" count as the same file.
        if (o.Replay != null && o.Record != null && Path.GetFullPath(o.Replay) == Path.GetFullPath(o.Record))
            return Fail("--record would write over the replay being played; give it another file.");
        return new ParseResult(o, null);
    }

    /// <summary>
    /// Drops whatever options were read so far; no partly filled set reaches the caller.
    /// </summary>
    private static ParseResult Fail(string message) => new(null, message);

    /// <summary>What a path the program is to write names when it is no file (a folder, a device, a FIFO); null when it is a file or free.</summary>
    private static string? NotAFileToWrite(string path)
    {
        // A missing path passes because the file is created later; the folder it goes in is
        // checked by the caller.
        var kind = Vask.Engine.SafeFiles.KindOf(ResolveLinks(path));
        return kind is Vask.Engine.FileKind.Missing or Vask.Engine.FileKind.Regular ? null : $"is {Vask.Engine.SafeFiles.Describe(kind)}, not a file";
    }

    /// <summary>Why a path the program is to read cannot be read as a file; null when it is one.</summary>
    private static string? NotAFileToRead(string path)
    {
        var kind = Vask.Engine.SafeFiles.KindOf(ResolveLinks(path));
        return kind switch
        {
            // A missing replay is told by the replay reader ("no such replay file"), still before any window.
            Vask.Engine.FileKind.Regular or Vask.Engine.FileKind.Missing => null,
            _ => $"is {Vask.Engine.SafeFiles.Describe(kind)}, not a file",
        };
    }

    // A link the person names on the command line is theirs to follow; what it ends at is what counts.
    private static string ResolveLinks(string path)
    {
        // A path that is no link comes back as it is, and a chain of links is followed to its end.
        // If following fails with an I/O error, such as links that form a loop, the path itself is
        // judged instead.
        try { return new FileInfo(path).LinkTarget != null ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path : path; }
        catch (IOException) { return path; }
    }

    /// <summary>Reads "WxH" (also "W×H"); each side between the window's minimum and 8192 pixels.</summary>
    public static (int Width, int Height)? ParseSize(string text, out string? error)
    {
        error = null;
        // Lower-casing first lets "540X960" split too. Anything but two parts, such as "1x2x3",
        // gets the format message at the end.
        var parts = text.Trim().ToLowerInvariant().Split('x', '×');
        // Digits only: a sign or a space inside, as in "540 x 960", fails here, as does a number
        // too large for an int.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Both limits are inclusive, so a side of 8192 is accepted and 8193 gets the range
            // message, which differs from the one for unreadable text.
            if (w >= DesktopApp.MinWidth && h >= DesktopApp.MinHeight && w <= MaxSide && h <= MaxSide) return (w, h);
            error = $"--size: {w}x{h} is outside the window sizes this program opens " +
                    $"({DesktopApp.MinWidth}x{DesktopApp.MinHeight} to {MaxSide}x{MaxSide}).";
            return null;
        }
        error = $"--size needs a width and a height in pixels, as in 540x960, not \"{text}\".";
        return null;
    }

    private const int MaxSide = 8192;

    /// <summary>How this program was started, for the usage line: through dotnet in a checkout, or as the built program.</summary>
    public static string Invocation
    {
        get
        {
            var path = Environment.ProcessPath;
            var name = path != null ? Path.GetFileNameWithoutExtension(path) : "dotnet";
            // A null path was given the name "dotnet" above, so the path is known to be there in
            // the other branch. That branch keeps the file extension, so the usage line shows the
            // name as it is on disk.
            return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? "dotnet run --project desktop --" : Path.GetFileName(path!);
        }
    }

    public static string Usage => UsageOf(GameList.All);

    /// <summary>The help text, naming the ids of <paramref name="modes"/> for --game.</summary>
    public static string UsageOf(IReadOnlyList<IGameMode> modes)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"Usage: {Invocation} [flags]");
        sb.AppendLine();
        sb.AppendLine("Without flags the title opens; PLAY leads to the menu, where you pick a game.");
        sb.AppendLine();
        sb.AppendLine("Flags:");
        // Joined from the given modes, so this line follows the list by itself, unlike the fixed
        // text around it.
        sb.AppendLine($"  --game NAME        start a game at once: {string.Join(" | ", modes.Select(m => m.Id))}");
        sb.AppendLine("  --seed N           seed of the random generator (a run with the same seed replays)");
        sb.AppendLine("  --frames N         quit after N frames, each a fixed 1/60 s (reproducible runs)");
        sb.AppendLine("  --screenshot FILE  save the last frame as a PNG picture");
        sb.AppendLine("  --fps              show frame times and print a summary at exit");
        sb.AppendLine("  --bot              let the game's scripted player play (needs --game)");
        sb.AppendLine("  --size WxH         open the window at W x H pixels (for scripts and screenshots)");
        sb.AppendLine("  --render-scale S   draw the 3D world at auto, 100, 75 or 50 % of the window (this run only)");
        sb.AppendLine("  --level N          start the game at level N (needs --game; a win goes on to N+1)");
        sb.AppendLine("  --tap X,Y@FRAME    tap the window at X,Y (pixels from the top-left) in frame FRAME; repeatable");
        sb.AppendLine("  --cues FILE        write every sound cue raised to FILE, one \"frame cue\" a line (heard or not)");
        sb.AppendLine("  --record FILE      write a replay of the run (game, seed, frame times, input)");
        sb.AppendLine("  --replay FILE      play a replay back (its game and seed); with --frames, --screenshot or --headless");
        sb.AppendLine("  --digest N         print \"digest <frame> <hex>\" (a hash of the gameplay state) every N frames");
        sb.AppendLine("  --headless         run without a window (needs --frames or --replay): for replays and digests");
        sb.AppendLine("  --version          print the program's version");
        sb.AppendLine("  --help             show this text");
        sb.AppendLine();
        sb.AppendLine("Controls: mouse = finger, Escape = back / pause (hold it in a game to return to the menu), 1-5 = cameras, F11 = full screen, F9 = keep the last match's replay.");
        sb.AppendLine("Keys: arrows or W A S D = the finger's drag in a game and the focus in menus, Space = lift the finger, Enter = press the focused button.");
        sb.AppendLine("Gamepad: left stick or d-pad = arrows, A = Enter / Space, B = back, Start = pause.");
        return sb.ToString();
    }
}
