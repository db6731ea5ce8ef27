using System.Text.Json;

namespace OreIsles.Platform.Services;

/// <summary>
/// Appends each service event as one JSON line (time, service, event, parameters) to a file,
/// e.g. events.jsonl in the save folder. A file that cannot be written is reported once and
/// the events are dropped; the game plays on.
/// </summary>
public sealed class EventLogFile : IServiceEventSink
{
    private readonly string _path;
    private readonly Func<DateTimeOffset> _now;
    private readonly ILog _log;
    private bool _reported;

    public EventLogFile(string path, Func<DateTimeOffset> now, ILog log)
    {
        _path = path;
        _now = now;
        _log = log;
    }

    public string Path => _path;

    public void Write(ServiceEvent e)
    {
        try
        {
            File.AppendAllText(_path, Line(e, _now()) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_reported) return;
            _reported = true;
            _log.Warn($"service events cannot be written to {_path}: {ex.Message}");
        }
    }

    /// <summary>The event as its JSON line. Written field by field: the serializer's way of
    /// looking a type over the first time it meets it took a frame's worth of time (the first
    /// event comes while a scene is built).</summary>
    public static string Line(ServiceEvent e, DateTimeOffset time)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("service", e.Service);
            json.WriteString("event", e.Name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
