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
            var line = JsonSerializer.Serialize(new
            {
                time = _now().ToString("o", System.Globalization.CultureInfo.InvariantCulture),
                service = e.Service,
                @event = e.Name,
                parameters = e.Parameters,
            });
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_reported) return;
            _reported = true;
            _log.Warn($"service events cannot be written to {_path}: {ex.Message}");
        }
    }
}
