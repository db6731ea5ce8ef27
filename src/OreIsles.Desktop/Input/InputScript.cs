/*
 * Turns input events into text lines and back, then deals the read events out by frame. Format and
 * FormatEnd write what Parse reads, so an event's word has to agree in three places: Format,
 * Parse's table of value counts and Parse's switch. Parse stops at the first bad line with a
 * FormatException naming the source and line, and otherwise returns an InputRecording. That object
 * walks its list with a cursor that only moves forward, so a recording is good for one pass.
 */
using System.Globalization;
using OreIsles.Platform.Input;

namespace OreIsles.Desktop.Input;

/// <summary>
/// The text form of a run's input, one event a line: the frame number, the event and its values.
/// <code>
/// oreisles-input 1
/// 0 dt 0.016666668
/// 0 size 540 960
/// 12 move 270.5 610
/// 12 down left
/// 40 key-down W
/// 300 end
/// </code>
/// Numbers use the invariant culture and round-trip exactly, so that a replay feeds the game the
/// very same values. Lines starting with '#' are notes.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Parse compares this exactly with the first line that is neither blank nor a note, so
    /// changing it makes existing recordings unreadable.
    /// </summary>
    public const string Header = "oreisles-input 1";

    /// <summary>
    /// Returns the line without a line break and throws for a kind that has no text form. Keys and
    /// pad buttons are written by their enum names, so renaming a member breaks recordings that use
    /// it.
    /// </summary>
    public static string Format(in InputEvent e)
    {
        var f = e.Frame.ToString(CultureInfo.InvariantCulture);
        return e.Kind switch
        {
            InputEventKind.FrameTime => $"{f} dt {N(e.A)}",
            InputEventKind.ScreenSize => $"{f} size {N(e.A)} {N(e.B)}",
            InputEventKind.MouseMove => $"{f} move {N(e.A)} {N(e.B)}",
            InputEventKind.MouseDown => $"{f} down {ButtonName(e.Button)}",
            InputEventKind.MouseUp => $"{f} up {ButtonName(e.Button)}",
            InputEventKind.Wheel => $"{f} wheel {N(e.A)}",
            InputEventKind.KeyDown => $"{f} key-down {e.Key}",
            InputEventKind.KeyUp => $"{f} key-up {e.Key}",
            InputEventKind.TouchDown => $"{f} touch-down {e.Code} {N(e.A)} {N(e.B)}",
            InputEventKind.TouchMove => $"{f} touch-move {e.Code} {N(e.A)} {N(e.B)}",
            InputEventKind.TouchUp => $"{f} touch-up {e.Code} {N(e.A)} {N(e.B)}",
            InputEventKind.TouchCancel => $"{f} touch-cancel {e.Code}",
            InputEventKind.FocusLost => $"{f} focus-lost",
            InputEventKind.FocusGained => $"{f} focus-gained",
            InputEventKind.PadDown => $"{f} pad-down {e.PadButton}",
            InputEventKind.PadUp => $"{f} pad-up {e.PadButton}",
            InputEventKind.Stick => $"{f} stick {N(e.A)} {N(e.B)}",
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }

    /// <summary>
    /// The run's frame count stands where other lines have their frame number. Parse's order check
    /// covers it too, so it must not be below the last event's frame.
    /// </summary>
    public static string FormatEnd(long frames) => $"{frames.ToString(CultureInfo.InvariantCulture)} end";

    /// <summary>Reads a whole script. Events must come in frame order.</summary>
    public static InputRecording Parse(IEnumerable<string> lines, string sourceName)
    {
        var events = new List<InputEvent>();
        long? end = null;
        int lineNo = 0;
        bool header = false;
        long lastFrame = 0;
        foreach (var raw in lines)
        {
            // Blank lines and notes are counted before they are skipped, so error messages give
            // the line as an editor shows it.
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!header)
            {
                if (line != Header) throw Bad(sourceName, lineNo, $"expected \"{Header}\" first");
                header = true;
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // NumberStyles.None takes digits only, so "-1" and "+3" are refused and a frame is
            // never negative.
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                throw Bad(sourceName, lineNo, "a line starts with a frame number and an event");
            // An equal frame passes, because several events may share one: after frame 12, another
            // 12 is fine and 11 is not.
            if (frame < lastFrame) throw Bad(sourceName, lineNo, $"frame {frame} comes after frame {lastFrame}");
            lastFrame = frame;
            // This also refuses a second end line. After "300 end", a line for frame 300 or later
            // stops here, and an earlier one at the check above.
            if (end != null) throw Bad(sourceName, lineNo, "events after the end");

            string kind = parts[1];
            // How many values follow the event's word. "12 move 270.5 610" splits into 4 parts,
            // which is 2 values plus the frame and the word.
            int need = kind switch
            {
                "end" or "focus-lost" or "focus-gained" => 0,
                "dt" or "wheel" or "down" or "up" or "key-down" or "key-up" or "touch-cancel" or "pad-down" or "pad-up" => 1,
                "size" or "move" or "stick" => 2,
                "touch-down" or "touch-move" or "touch-up" => 3,
                _ => throw Bad(sourceName, lineNo, $"unknown event \"{kind}\""),
            };
            // An exact count here is what lets the cases below index parts without checking its
            // length.
            if (parts.Length != need + 2) throw Bad(sourceName, lineNo, $"\"{kind}\" takes {need} value(s)");
            // Parsing alone would let NaN and infinity through; IsFinite keeps them out of the
            // events.
            float F(int i) => float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
                ? v : throw Bad(sourceName, lineNo, $"\"{parts[i]}\" is not a number");
            int Id(int i) => int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v : throw Bad(sourceName, lineNo, $"\"{parts[i]}\" is not a finger id");

            switch (kind)
            {
                case "end": end = frame; break;
                case "dt":
                    var dt = F(2);
                    // Both ends are allowed, so 0 and 1 pass.
                    if (dt < 0f || dt > 1f) throw Bad(sourceName, lineNo, "a frame time is between 0 and 1 s");
                    events.Add(new(frame, InputEventKind.FrameTime, 0, dt));
                    break;
                case "size": events.Add(new(frame, InputEventKind.ScreenSize, 0, F(2), F(3))); break;
                case "move": events.Add(new(frame, InputEventKind.MouseMove, 0, F(2), F(3))); break;
                case "wheel": events.Add(new(frame, InputEventKind.Wheel, 0, F(2))); break;
                case "down" or "up":
                    if (!TryButton(parts[2], out var b)) throw Bad(sourceName, lineNo, $"unknown mouse button \"{parts[2]}\"");
                    // The third argument carries the button as an int; key, pad and touch events
                    // use the same slot for their key, button or finger id.
                    events.Add(new(frame, kind == "down" ? InputEventKind.MouseDown : InputEventKind.MouseUp, (int)b));
                    break;
                case "key-down" or "key-up":
                    // Enum.TryParse also accepts numerals, so IsDefined drops values that no key
                    // has. Key.None is a member and has to be refused by itself.
                    if (!Enum.TryParse<Key>(parts[2], ignoreCase: false, out var k) || k == Key.None || !Enum.IsDefined(k))
                        throw Bad(sourceName, lineNo, $"unknown key \"{parts[2]}\"");
                    events.Add(new(frame, kind == "key-down" ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)k));
                    break;
                case "pad-down" or "pad-up":
                    // The digit test turns away numerals such as "0", which TryParse would
                    // otherwise convert to a button by value.
                    if (!Enum.TryParse<GamepadButton>(parts[2], ignoreCase: false, out var pb) || !Enum.IsDefined(pb) || char.IsDigit(parts[2][0]))
                        throw Bad(sourceName, lineNo, $"unknown gamepad button \"{parts[2]}\"");
                    events.Add(new(frame, kind == "pad-down" ? InputEventKind.PadDown : InputEventKind.PadUp, (int)pb));
                    break;
                case "stick": events.Add(new(frame, InputEventKind.Stick, 0, F(2), F(3))); break;
                case "focus-gained": events.Add(new(frame, InputEventKind.FocusGained)); break;
                case "touch-down": events.Add(new(frame, InputEventKind.TouchDown, Id(2), F(3), F(4))); break;
                case "touch-move": events.Add(new(frame, InputEventKind.TouchMove, Id(2), F(3), F(4))); break;
                case "touch-up": events.Add(new(frame, InputEventKind.TouchUp, Id(2), F(3), F(4))); break;
                case "touch-cancel": events.Add(new(frame, InputEventKind.TouchCancel, Id(2))); break;
                case "focus-lost": events.Add(new(frame, InputEventKind.FocusLost)); break;
            }
        }
        // Reached when the source has no lines, or only blank ones and notes; the line number is
        // then the last one read, or 0.
        if (!header) throw Bad(sourceName, lineNo, $"the file is empty (expected \"{Header}\")");
        // The end stays null when the script has no end line, as with a recording that was cut
        // short.
        return new InputRecording(events, end);
    }

    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string ButtonName(MouseButton b) => b switch
    {
        MouseButton.Left => "left",
        MouseButton.Right => "right",
        MouseButton.Middle => "middle",
        _ => ((int)b).ToString(CultureInfo.InvariantCulture),
    };

    private static bool TryButton(string s, out MouseButton b)
    {
        // -1 marks an unknown name and makes the method return false. The match is case-sensitive,
        // so "Left" is unknown.
        b = s switch { "left" => MouseButton.Left, "right" => MouseButton.Right, "middle" => MouseButton.Middle, _ => (MouseButton)(-1) };
        return (int)b >= 0;
    }

    /// <summary>
    /// Builds the exception without throwing it, so that callers can write "throw Bad(...)" inside
    /// switch and conditional expressions.
    /// </summary>
    private static FormatException Bad(string source, int line, string why) => new($"{source}, line {line}: {why}.");
}

/// <summary>A read script: its events in frame order and the frame count of the run, if it says.</summary>
public sealed class InputRecording
{
    /// <summary>
    /// Index of the first event not yet handed out. TakeFrame never moves it back: after frame 12
    /// is taken, asking for frame 10 adds nothing.
    /// </summary>
    private int _next;

    public InputRecording(IReadOnlyList<InputEvent> events, long? endFrame)
    {
        // The list is kept, not copied, and must already be in frame order, since TakeFrame stops
        // at the first event of a later frame.
        Events = events;
        EndFrame = endFrame;
    }

    public IReadOnlyList<InputEvent> Events { get; }
    public long? EndFrame { get; }

    /// <summary>Adds the events of <paramref name="frame"/> (frames must be asked in order).</summary>
    public void TakeFrame(long frame, List<InputEvent> into)
    {
        while (_next < Events.Count && Events[_next].Frame < frame) _next++;
        while (_next < Events.Count && Events[_next].Frame == frame) into.Add(Events[_next++]);
    }

    /// <summary>
    /// ReadLines opens the file lazily, so it is read while Parse runs. Errors name the file
    /// without its folder, and failures to read reach the caller.
    /// </summary>
    public static InputRecording Load(string path) => InputScript.Parse(File.ReadLines(path), Path.GetFileName(path));
}
