using System.Diagnostics;
using OreIsles.Platform.Storage;

namespace OreIsles.Bench;

/// <summary>The game's SQLite store with a stopwatch on its end-of-frame commit.</summary>
internal sealed class TimedStore(SqliteStore inner) : IKeyValueStore
{
    public SqliteStore Inner { get; } = inner;

    /// <summary>What the last end of frame cost, and whether it committed.</summary>
    public long LastEndFrameTicks { get; private set; }
    public bool LastCommitted { get; private set; }

    public bool HasKey(string key) => Inner.HasKey(key);
    public int GetInt(string key) => Inner.GetInt(key);
    public float GetFloat(string key) => Inner.GetFloat(key);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void SetFloat(string key, float value) => Inner.SetFloat(key, value);

    public void EndFrame()
    {
        int before = Inner.CommitCount;
        long t0 = Stopwatch.GetTimestamp();
        Inner.EndFrame();
        LastEndFrameTicks = Stopwatch.GetTimestamp() - t0;
        LastCommitted = Inner.CommitCount != before;
    }
}
