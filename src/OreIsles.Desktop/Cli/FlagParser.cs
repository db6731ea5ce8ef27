/*
 * Turns the argument list into options to run with, a request for help or version, or one error
 * message. Parse walks the arguments once from left to right, and each flag replaces the options
 * record with a changed copy, so a repeated flag keeps its last value. Help, version or the first
 * mistake ends the walk at once. When the walk is through, the file flags are compared with one
 * another, and only then are the options returned.
 */
using System.Globalization;
using OreIsles.Platform.Settings;

namespace OreIsles.Desktop.Cli;

/// <summary>What the command line asked for: options to run with, the help text, or a mistake.</summary>
public sealed record ParseResult(DesktopOptions? Options, bool ShowHelp, string? Error, bool ShowVersion = false)
{
    /// <summary>
    /// Help and version requests carry no error and no Options either, so false here does not mean
    /// there is something to run.
    /// </summary>
    public bool IsError => Error != null;
}

/// <summary>Reads the game's command line. Accepts "--flag value" and "--flag=value".</summary>
public static class FlagParser
{
    /// <summary>
    /// Nothing ties this text to the parser: a flag added to Parse has to be described here by
    /// hand.
    /// </summary>
    public const string Usage = """
        Usage: OreIsles [options]

          --save-dir DIR      keep the saved game in DIR (default: $XDG_DATA_HOME/OreIsles,
                              else ~/.local/share/OreIsles)
          --reset-save        start a new game; the old save is moved aside, not deleted
          --check-content     load and check every content file, report, and exit (0: all usable)
          --scene NAME        open this scene instead of the start scene
          --fixed-dt S        step the game by S seconds every frame (e.g. 0.0166667)
          --frames N          run N frames, then quit
          --screenshot FILE   save the last frame as a PNG picture
          --record FILE       write every input event of this run to FILE
          --replay FILE       play the input events of FILE instead of the player's
          --no-haptics        no rumble and no screen pulse
          --mute              no sound (volumes and mute are also in settings.json)
          --audio-out FILE    write what the game plays to FILE as a WAV file
                              (16-bit stereo, 48 kHz), with or without a sound device
          --fps               show the frame counter
          --window WxH        window size in pixels (default: fit the monitor on a first
                              launch, then the size the window was closed at)
          --settings FILE     keep the settings in FILE (default: $XDG_CONFIG_HOME/OreIsles/
                              settings.json, else ~/.config/OreIsles/settings.json)
          --msaa on|off|auto  smooth edges by multisampling; auto (the default) keeps it for a
                              graphics card and leaves it off where OpenGL runs in software
          --bench             run uncapped and print frame-time figures at the end
          --version           print the game's version
          --help              show this text

        Controls: drag with the left mouse button (or a finger) to walk; WASD or the arrow
        keys walk too, and so does a gamepad's left stick. Tab and the D-pad pick a button,
        Enter or A press it. Escape or Start pauses (settings, how to play, new game, quit).
        F11 toggles full screen.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first "=" splits, so "--scene=a=b" gives the value "a=b". With "--=x" the
            // sign is at index 2, nothing is split, and the whole argument is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Flags without a value.
            if (name is "--help" or "-h") return new ParseResult(null, true, null);
            if (name is "--version") return new ParseResult(null, false, null, ShowVersion: true);
            if (name is "--reset-save" or "--check-content" or "--no-haptics" or "--mute" or "--fps" or "--bench")
            {
                // "--mute=false" is refused here; otherwise it would switch the sound off.
                if (inline != null) return Fail($"{name} takes no value.");
                // The last arm stands for --bench, the one name left from the list above. A flag
                // added to that list without an arm here would turn on Bench.
                o = name switch
                {
                    "--reset-save" => o with { ResetSave = true },
                    "--check-content" => o with { CheckContent = true },
                    "--no-haptics" => o with { NoHaptics = true },
                    "--mute" => o with { Mute = true },
                    "--fps" => o with { ShowFps = true },
                    _ => o with { Bench = true },
                };
                continue;
            }

            // The name is checked before a value is looked for, so a misspelt flag at the end of
            // the line is called unknown, not short of a value.
            if (!IsValueFlag(name))
                return Fail(arg.StartsWith('-') ? $"Unknown option \"{name}\"." : $"Unexpected argument \"{arg}\".");

            string? value = inline;
            if (value == null)
            {
                // A following "--" argument counts as a missing value, so "--record --fps" fails
                // instead of recording to a file called "--fps". Such a name can still be given as
                // "--record=--fps". A single dash passes, which lets "--fixed-dt -1" reach its own
                // range message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"{name} needs a value.");
                // Stepping i here keeps the loop from reading the value as the next flag.
                value = args[++i];
            }
            // Catches "--scene=" and an empty quoted argument; the --msaa case relies on it when
            // it reads value[0].
            if (value.Length == 0) return Fail($"{name} needs a value.");

            switch (name)
            {
                case "--save-dir": o = o with { SaveDir = value }; break;
                case "--scene": o = o with { Scene = value }; break;
                case "--screenshot": o = o with { Screenshot = value }; break;
                case "--record": o = o with { Record = value }; break;
                case "--replay": o = o with { Replay = value }; break;
                case "--settings": o = o with { SettingsFile = value }; break;
                case "--audio-out": o = o with { AudioOut = value }; break;
                case "--fixed-dt":
                    // The invariant culture keeps the decimal point a point on every machine.
                    // "NaN" parses as a float and is neither <= 0 nor > 1, so only IsFinite stops
                    // it. Exactly 1 is accepted, 0 is not.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt)
                        || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                        return Fail($"--fixed-dt needs seconds between 0 and 1 (got \"{value}\").");
                    o = o with { FixedDt = dt };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits alone, so signs, spaces and separators fail
                    // to parse, as does a number too large for int; n < 1 is left to refuse 0.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail($"--frames needs a whole number of at least 1 (got \"{value}\").");
                    o = o with { Frames = n };
                    break;
                case "--msaa":
                    // Enum.TryParse also reads numbers and comma-separated lists. The letter check
                    // refuses "1", and IsDefined refuses a list that combines to a value with no
                    // name.
                    if (!Enum.TryParse<AntiAliasing>(value, ignoreCase: true, out var aa) || !Enum.IsDefined(aa) || !char.IsLetter(value[0]))
                        return Fail($"--msaa needs on, off or auto (got \"{value}\").");
                    o = o with { AntiAliasing = aa };
                    break;
                case "--window":
                    if (!TryParseSize(value, out var w, out var h))
                        return Fail($"--window needs a size like 540x960 (got \"{value}\").");
                    // The flag is set even when the size equals the default, so an explicit
                    // 540x960 can be told from no --window at all.
                    o = o with { Width = w, Height = h, WindowSizeGiven = true };
                    break;
            }
        }

        // These clashes wait until the loop is done because the flags may come in any order.
        if (o.Record != null && o.Replay != null && SamePath(o.Record, o.Replay))
            return Fail("--record and --replay name the same file; the replay would overwrite itself.");
        if (o.Record != null && o.Screenshot != null && SamePath(o.Record, o.Screenshot))
            return Fail("--record and --screenshot name the same file.");
        if (o.AudioOut != null)
        {
            foreach (var (other, flag) in new[] { (o.Replay, "--replay"), (o.Record, "--record"), (o.Screenshot, "--screenshot") })
                if (other != null && SamePath(o.AudioOut, other)) return Fail($"--audio-out and {flag} name the same file.");
        }
        return new ParseResult(o, false, null);
    }

    /// <summary>
    /// Must name the same flags as the switch in Parse: one listed only here would have its value
    /// swallowed without effect, and one listed only there would be refused as unknown.
    /// </summary>
    private static bool IsValueFlag(string name) => name is "--save-dir" or "--scene" or "--fixed-dt" or "--frames"
        or "--screenshot" or "--record" or "--replay" or "--window" or "--settings" or "--msaa" or "--audio-out";

    /// <summary>
    /// For "540x960" the x is at index 3, giving 540 and 960. A missing x (-1) or an empty width
    /// (0) fails the first test, and a second x fails the height's digits-only parse. Both sides
    /// must lie within 160 to 8192 inclusive.
    /// </summary>
    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOf('x');
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 160 && h >= 160 && w <= 8192 && h <= 8192;
    }

    /// <summary>
    /// Full paths make "a.wav" and "./a.wav" equal. Only the text is compared, case included, so
    /// the files need not exist.
    /// </summary>
    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    private static ParseResult Fail(string message) => new(null, false, message);
}
