using System.Globalization;
using System.Text;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Services;

/// <summary>
/// The game's one log: every line, with its time and level, goes to the log file; the terminal
/// shows only warnings and errors (and, through <see cref="Loud"/>, the debug log once it is
/// switched on). Without a file (none could be opened) the terminal part carries on alone.
/// </summary>
public sealed class GameLog : ILog, IDisposable
{
    public const string FileName = "oreisles.log";

    private readonly ILog _terminal;
    private readonly LogFile? _file;

    public GameLog(ILog terminal, LogFile? file)
    {
        _terminal = terminal;
        _file = file;
        Loud = new LoudLog(this);
    }

    /// <summary>The log file's path, or null when there is none.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>The same log with its ordinary lines shown on the terminal too.</summary>
    public ILog Loud { get; }

    /// <summary>The log of a game on the desktop: the file in the state folder, the process's terminal.</summary>
    public static GameLog OpenDefault(Func<string, string?>? getEnv = null)
    {
        var path = System.IO.Path.Combine(XdgFolder.State(getEnv), FileName);
        var terminal = ConsoleLog.Instance;
        return new GameLog(terminal, LogFile.Open(path, LogFile.DefaultMaxBytes, () => DateTimeOffset.Now, terminal));
    }

    public void Info(string line) => _file?.Write("info", line);

    public void Warn(string line)
    {
        _file?.Write("warning", line);
        _terminal.Warn(line);
    }

    public void Error(string line)
    {
        _file?.Write("error", line);
        _terminal.Error(line);
    }

    public void Dispose() => _file?.Dispose();

    private sealed class LoudLog(GameLog log) : ILog
    {
        public void Info(string line)
        {
            log._file?.Write("info", line);
            log._terminal.Info(line);
        }

        public void Warn(string line) => log.Warn(line);
        public void Error(string line) => log.Error(line);
    }
}

/// <summary>
/// A log file kept to a bounded size: once it passes <see cref="MaxBytes"/> it is renamed with a
/// ".1" ending (the one before that is dropped) and a fresh file starts, so the two never hold
/// more than twice that. A file that cannot be written is reported once and left alone.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTimeOffset> _now;
    private readonly ILog _report;
    private StreamWriter? _writer;
    private long _size;

    private LogFile(string path, long maxBytes, Func<DateTimeOffset> now, ILog report)
    {
        Path = path;
        MaxBytes = maxBytes;
        _now = now;
        _report = report;
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public string OldPath => Path + ".1";

    /// <summary>Opens (or creates) the file for appending; null, with a warning on
    /// <paramref name="report"/>, when it cannot be.</summary>
    public static LogFile? Open(string path, long maxBytes, Func<DateTimeOffset> now, ILog report)
    {
        var file = new LogFile(path, maxBytes, now, report);
        return file.TryOpen() ? file : null;
    }

    private bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (File.Exists(Path) && new FileInfo(Path).Length >= MaxBytes) File.Move(Path, OldPath, overwrite: true);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _size = stream.Length;
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _report.Warn($"the log cannot be written to {Path}: {e.Message}");
            return false;
        }
    }

    public void Write(string level, string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            var text = string.Create(CultureInfo.InvariantCulture, $"{_now():yyyy-MM-dd HH:mm:ss.fff zzz} {level}: {line}\n");
            try
            {
                if (_size > 0 && _size + text.Length > MaxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    File.Move(Path, OldPath, overwrite: true);
                    if (!TryOpen()) return;
                }
                _writer!.Write(text);
                _size += Encoding.UTF8.GetByteCount(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writer?.Dispose();
                _writer = null;
                _report.Warn($"the log cannot be written to {Path} any more: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
