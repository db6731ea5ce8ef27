using System.Diagnostics;
using System.Runtime.InteropServices;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>The store probe running as a game of its own on a save, committing frame after frame
/// until it is killed outright (SIGKILL: no cleanup, no last commit).</summary>
public sealed class StoreProbeProcess : IDisposable
{
    private readonly Process _child;

    public StoreProbeProcess(string folder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OreIsles.StoreProbe.dll"));
        start.ArgumentList.Add(folder);
        _child = Process.Start(start)!;
    }

    /// <summary>The last frame the probe reported committed.</summary>
    public int LastCommitted { get; private set; }

    /// <summary>Waits until the probe has reported <paramref name="frames"/> commits.</summary>
    public int WaitForCommits(int frames)
    {
        var deadline = Stopwatch.StartNew();
        while (LastCommitted < frames)
        {
            var line = _child.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result == null)
                Assert.Fail($"the probe stopped after {LastCommitted} frames: {_child.StandardError.ReadToEnd()}");
            if (line.Result!.StartsWith("committed ", StringComparison.Ordinal))
                LastCommitted = int.Parse(line.Result.AsSpan("committed ".Length));
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the probe is too slow");
        }
        return LastCommitted;
    }

    public void Kill()
    {
        if (_child.HasExited) return;
        _child.Kill();
        _child.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _child.Dispose();
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/.
        var root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        var host = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(host) ? host : "dotnet";
    }
}
