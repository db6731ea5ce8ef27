using OreIsles.Platform.Services;

namespace OreIsles.Desktop.Input;

/// <summary>Writes every input event of the run to a file as it happens, so that a run cut short
/// still leaves its input up to the last frame. A disk that refuses the writes stops the
/// recording (said once) and never the game; <see cref="Failed"/> tells the host.</summary>
internal sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly ILog _log;
    private float _lastDt = -1f;

    public InputRecorder(string path, ILog log)
    {
        _log = log;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(full, append: false) { AutoFlush = false, NewLine = "\n" };
        _writer.WriteLine(InputScript.Header);
        _writer.WriteLine("# frame event values; positions are pixels of the game's screen");
        FilePath = full;
    }

    public string FilePath { get; }

    public bool Failed { get; private set; }

    public void Write(long frame, float dt, List<InputEvent> events)
    {
        if (Failed) return;
        try
        {
            if (dt != _lastDt)
            {
                _lastDt = dt;
                _writer.WriteLine(InputScript.Format(new InputEvent(frame, InputEventKind.FrameTime, 0, dt)));
            }
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].Kind == InputEventKind.FrameTime) continue;
                _writer.WriteLine(InputScript.Format(events[i]));
            }
            if (frame % 60 == 0) _writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    public void Finish(long frames)
    {
        if (Failed) return;
        try
        {
            _writer.WriteLine(InputScript.FormatEnd(frames));
            _writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        Failed = true;
        _log.Error($"The recording {FilePath} stopped: {e.Message}. The game goes on; the file holds the input up to here.");
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Already reported; the file keeps what reached the disk.
        }
    }
}
