/*
 * Checks the rules that MemoryStore and SqliteStore share as key-value stores, and that
 * SqliteStore brings values back unchanged after a restart. The shared test runs once for each
 * name in Stores, which Make turns into a store. The restart test writes awkward keys and values,
 * closes the store and reads them through a second one on the same folder.
 */
using OreIsles.Platform.Services;
using OreIsles.Platform.Storage;

namespace OreIsles.Platform.Tests.Storage;

/// <summary>Both stores keep the same promises; the SQLite one keeps them across a restart too.</summary>
public sealed class StoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Names rather than stores, so that each run builds its own store in its own folder.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private IKeyValueStore Make(string kind) =>
        kind == "memory" ? new MemoryStore() : new SqliteStore(_folder.Path, new RecordingLog());

    [Theory]
    [MemberData(nameof(Stores))]
    public void KeysHoldOneValueOfOneType(string kind)
    {
        var store = Make(kind);
        Assert.False(store.HasKey("Axe level key"));
        // A missing key reads as 0 in both types, so only HasKey can tell it from a stored 0.
        Assert.Equal(0, store.GetInt("Axe level key"));
        Assert.Equal(0f, store.GetFloat("Axe level key"));

        store.SetInt("Axe level key", 3);
        Assert.True(store.HasKey("Axe level key"));
        Assert.Equal(3, store.GetInt("Axe level key"));
        Assert.Equal(0f, store.GetFloat("Axe level key")); // the other type reads 0

        store.SetFloat("Axe level key", 2.5f); // replaces the int
        Assert.Equal(0, store.GetInt("Axe level key"));
        Assert.Equal(2.5f, store.GetFloat("Axe level key"));

        Assert.False(store.HasKey("axe level key")); // keys are case-sensitive
        Assert.False(store.HasKey("Axe level key "));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void ValuesSurviveARestartExactly()
    {
        // The values are the ends of the int range, the smallest float and a negative zero. The
        // keys include an empty one, quotes, non-Latin letters and a pair differing only in case,
        // which must stay two entries.
        var keys = new (string Key, StoredValue Value)[]
        {
            ("All gold count key", StoredValue.OfFloat(1234.56f)),
            ("Gold Machine Level Key", StoredValue.OfInt(int.MaxValue)),
            ("negative", StoredValue.OfInt(int.MinValue)),
            ("tiny", StoredValue.OfFloat(float.Epsilon)),
            ("minus zero", StoredValue.OfFloat(-0f)),
            ("quotes ' \" ; DROP TABLE progress; --", StoredValue.OfInt(7)),
            ("ünïcødé ключ 鍵", StoredValue.OfFloat(0.1f)),
            ("", StoredValue.OfInt(1)),
            ("Case", StoredValue.OfInt(1)),
            ("case", StoredValue.OfInt(2)),
        };
        using (var store = new SqliteStore(_folder.Path, new RecordingLog()))
        {
            foreach (var (key, v) in keys)
            {
                if (v.IsFloat) store.SetFloat(key, v.FloatValue);
                else store.SetInt(key, v.IntValue);
            }
            store.EndFrame();
        }

        var log = new RecordingLog();
        using var reopened = new SqliteStore(_folder.Path, log);
        foreach (var (key, v) in keys)
        {
            // Floats are compared by their bits below, because -0f equals 0f and a lost sign would
            // go unnoticed.
            Assert.True(reopened.HasKey(key), key);
            if (v.IsFloat)
                Assert.Equal(BitConverter.SingleToInt32Bits(v.FloatValue), BitConverter.SingleToInt32Bits(reopened.GetFloat(key)));
            else
                Assert.Equal(v.IntValue, reopened.GetInt(key));
        }
        // Reopening a sound save must not log anything.
        Assert.Empty(log.Lines);
    }
}
