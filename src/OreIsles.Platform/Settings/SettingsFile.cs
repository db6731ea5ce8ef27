using System.Globalization;
using System.Text;
using System.Text.Json;
using OreIsles.Platform.Input;
using OreIsles.Platform.Services;
using OreIsles.Platform.Timing;

namespace OreIsles.Platform.Settings;

/// <summary>What reading a settings text gave: the settings, with the defaults for every field
/// that could not be used, and the names of those fields.</summary>
public sealed record SettingsReadResult(GameSettings Settings, IReadOnlyList<string> BadFields, bool Unreadable)
{
    public bool IsClean => BadFields.Count == 0 && !Unreadable;
}

/// <summary>
/// The settings as JSON text, and the file that keeps them:
/// <c>$XDG_CONFIG_HOME/OreIsles/settings.json</c>, else <c>~/.config/OreIsles/settings.json</c>.
/// A field that is missing takes its default quietly; one that is there but cannot be used (a
/// wrong type, a number out of range, an unknown key) takes its default, is named in a one-line
/// message, and the file as it was is kept aside as <c>settings.damaged-TIME.json</c> before the
/// good values are written back.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] WalkNames = { "up", "down", "left", "right" };
    private static readonly string[] Known =
        { "effectsVolume", "musicVolume", "mute", "screenPulse", "cameraShake", "uiScale", "joystickSensitivity", "walkKeys", "window", "antiAliasing" };

    /// <summary>The settings file's path, from the environment (<paramref name="getEnv"/> is for tests).</summary>
    public static string DefaultPath(Func<string, string?>? getEnv = null) => Path.Combine(Storage.XdgFolder.Config(getEnv), FileName);

    /// <summary>Reads settings from JSON text.</summary>
    public static SettingsReadResult Parse(string text)
    {
        var s = new GameSettings();
        var bad = new List<string>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException)
        {
            return new SettingsReadResult(s, bad, Unreadable: true);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new SettingsReadResult(s, bad, Unreadable: true);
            foreach (var p in root.EnumerateObject())
                if (Array.IndexOf(Known, p.Name) < 0) bad.Add(p.Name);

            ReadInt(root, "effectsVolume", 0, 100, v => s.EffectsVolume = v, bad);
            ReadInt(root, "musicVolume", 0, 100, v => s.MusicVolume = v, bad);
            ReadBool(root, "mute", v => s.Mute = v, bad);
            ReadBool(root, "screenPulse", v => s.ScreenPulse = v, bad);
            ReadBool(root, "cameraShake", v => s.CameraShake = v, bad);
            ReadInt(root, "uiScale", GameSettings.MinUiScale, GameSettings.MaxUiScale, v => s.UiScale = v, bad);
            ReadInt(root, "joystickSensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, v => s.JoystickSensitivity = v, bad);
            ReadWalkKeys(root, s, bad);
            ReadWindow(root, s, bad);
            ReadAntiAliasing(root, s, bad);
        }
        return new SettingsReadResult(s, bad, Unreadable: false);
    }

    /// <summary>The settings as JSON text, every field written.</summary>
    public static string Format(GameSettings s)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("effectsVolume", s.EffectsVolume);
            w.WriteNumber("musicVolume", s.MusicVolume);
            w.WriteBoolean("mute", s.Mute);
            w.WriteBoolean("screenPulse", s.ScreenPulse);
            w.WriteBoolean("cameraShake", s.CameraShake);
            w.WriteNumber("uiScale", s.UiScale);
            w.WriteNumber("joystickSensitivity", s.JoystickSensitivity);
            w.WriteStartObject("walkKeys");
            for (int i = 0; i < WalkNames.Length; i++) w.WriteString(WalkNames[i], s.WalkKey((WalkDirection)i).ToString());
            w.WriteEndObject();
            w.WriteString("antiAliasing", s.AntiAliasing.ToString().ToLowerInvariant());
            if (s.Window is { } win)
            {
                w.WriteStartObject("window");
                w.WriteNumber("x", win.X);
                w.WriteNumber("y", win.Y);
                w.WriteNumber("width", win.Width);
                w.WriteNumber("height", win.Height);
                w.WriteBoolean("fullScreen", win.FullScreen);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Why a file the player named for the settings must not be used: a folder, or a file that
    /// holds something else (not a JSON object, or one without a single settings field). Such a
    /// file would be moved aside and written over as damaged settings, so it is refused instead.
    /// Null when the file is missing, empty, or looks like settings (damaged fields and all).
    /// </summary>
    public static string? NotSettingsFile(string path)
    {
        if (Directory.Exists(path)) return $"{path} is a folder; name a settings file, or one to be made.";
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be read ({e.Message}).";
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        // Damaged fields are mended as usual; only a file with nothing of the settings is refused.
        return LooksLikeSettings(text) ? null
            : $"{path} is not readable as the game's settings, and it is left as it is; name a settings file, or one to be made.";
    }

    /// <summary>Whether the text is a JSON object with no fields or at least one settings field.</summary>
    private static bool LooksLikeSettings(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            int fields = 0, known = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                fields++;
                if (Array.IndexOf(Known, p.Name) >= 0) known++;
            }
            return fields == 0 || known > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/>: defaults when there is none; what it can use when
    /// it is damaged, with one line to the log naming the file and the fields, the file kept aside
    /// and the good values written back. Never throws for a file it cannot read or write.
    /// </summary>
    public static GameSettings Load(string path, ILog log, IWallClock wallClock)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return new GameSettings();
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Settings file {path} could not be read ({e.Message}); playing with the default settings.");
            return new GameSettings();
        }

        var result = Parse(text);
        if (result.IsClean) return result.Settings;

        string aside;
        try
        {
            aside = MoveAside(path, wallClock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = $"(it could not be kept aside: {e.Message})";
        }
        var what = result.Unreadable ? "is not readable settings, so every field takes its default"
            : $"has fields that cannot be used ({string.Join(", ", result.BadFields)}), which take their defaults";
        log.Warn($"Settings file {path} {what}; the file as it was is kept as {aside}.");
        TrySave(path, result.Settings, log);
        return result.Settings;
    }

    /// <summary>Writes the settings (through a temporary file, so a crash never leaves half a file).
    /// False, with a line to the log, when the disk refuses.</summary>
    public static bool TrySave(string path, GameSettings settings, ILog log)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, Format(settings));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static string MoveAside(string path, IWallClock wallClock)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var stamp = wallClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = Path.Combine(folder, $"settings.damaged-{stamp}.json");
        for (int n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"settings.damaged-{stamp}-{n}.json");
        File.Move(path, target);
        return target;
    }

    private static void ReadInt(JsonElement root, string name, int min, int max, Action<int> set, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v >= min && v <= max) set(v);
        else bad.Add(name);
    }

    private static void ReadBool(JsonElement root, string name, Action<bool> set, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) set(e.GetBoolean());
        else bad.Add(name);
    }

    private static void ReadWalkKeys(JsonElement root, GameSettings s, List<string> bad)
    {
        if (!root.TryGetProperty("walkKeys", out var e)) return;
        if (e.ValueKind != JsonValueKind.Object)
        {
            bad.Add("walkKeys");
            return;
        }
        var keys = new Key[WalkNames.Length];
        for (int i = 0; i < WalkNames.Length; i++)
        {
            keys[i] = s.WalkKey((WalkDirection)i);
            if (!e.TryGetProperty(WalkNames[i], out var k)) continue;
            if (k.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(k.GetString(), ignoreCase: true, out var key)
                && Enum.IsDefined(key) && !GameSettings.IsReserved(key) && !char.IsDigit(k.GetString()![0]))
                keys[i] = key;
            else bad.Add("walkKeys." + WalkNames[i]);
        }
        // Two directions on one key cannot both be honoured: all four keep their defaults.
        if (keys.Distinct().Count() != keys.Length)
        {
            bad.Add("walkKeys");
            return;
        }
        s.SetWalkKeys(keys);
    }

    private static void ReadWindow(JsonElement root, GameSettings s, List<string> bad)
    {
        if (!root.TryGetProperty("window", out var e)) return;
        if (e.ValueKind == JsonValueKind.Null) return;
        if (e.ValueKind == JsonValueKind.Object
            && Int(e, "x", -100_000, 100_000, out var x) && Int(e, "y", -100_000, 100_000, out var y)
            && Int(e, "width", 160, 16_384, out var w) && Int(e, "height", 160, 16_384, out var h)
            && e.TryGetProperty("fullScreen", out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False)
            s.Window = new WindowPlacement(x, y, w, h, f.GetBoolean());
        else bad.Add("window");
    }

    private static void ReadAntiAliasing(JsonElement root, GameSettings s, List<string> bad)
    {
        if (!root.TryGetProperty("antiAliasing", out var e)) return;
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } text && char.IsLetter(text[0])
            && Enum.TryParse<AntiAliasing>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode))
            s.AntiAliasing = mode;
        else bad.Add("antiAliasing");
    }

    private static bool Int(JsonElement o, string name, int min, int max, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)
            && value >= min && value <= max;
    }
}
