using System.Diagnostics;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>A real, small tmpfs of its own (needs root and a mount command): it fills up for
/// real, and can be made read-only and writable again under a running store.</summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public SmallDisk(int kib)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "oreisles-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var error = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k", "tmpfs", Path);
        if (error != null) throw new InvalidOperationException("mount failed: " + error);
    }

    /// <summary>Why no small disk can be made here, or null when one can.</summary>
    public static string? WhyNot => Unavailable.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void ReadOnly(bool readOnly)
    {
        var error = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        if (error != null) throw new InvalidOperationException("remount failed: " + error);
    }

    /// <summary>Fills every free byte with a file; returns it (delete it to make room again).</summary>
    public string Fill()
    {
        var filler = File("filler");
        using var f = new FileStream(filler, FileMode.Append);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "Small real disks are made with Linux's tmpfs.";
        try
        {
            using var disk = new SmallDisk(64);
            disk.ReadOnly(true);
            disk.ReadOnly(false);
            return null;
        }
        catch (Exception e)
        {
            return $"No tmpfs can be mounted here (it needs root): {e.Message}";
        }
    }

    private static string? Run(string command, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return e.Message;
        }
    }
}

/// <summary>A test that needs <see cref="SmallDisk"/>; skipped, with the reason, where none can be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyNot is { } why) Skip = why;
    }
}
