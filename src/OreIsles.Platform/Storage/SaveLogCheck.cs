using System.Buffers.Binary;

namespace OreIsles.Platform.Storage;

/// <summary>
/// Looks at the save's write-ahead log (progress.db-wal) before SQLite reads it. SQLite quietly
/// stops at the first frame whose checksum fails, so a damaged log would lose every change after
/// that frame without a word. A killed game leaves at most its last, unfinished transaction torn
/// at the end of the log, and frames left over from before the log was last restarted carry old
/// salts: neither is damage. A frame of the current log that fails its checksum while later frames
/// of the same log follow it, or a header that fails its own checksum, is.
/// </summary>
internal static class SaveLogCheck
{
    private const int HeaderSize = 32, FrameHeaderSize = 24;

    /// <summary>What is wrong with the log at <paramref name="walPath"/>, or null when it is sound
    /// (or absent, or too short to hold anything).</summary>
    public static string? Problem(string walPath)
    {
        byte[] log;
        try
        {
            if (!File.Exists(walPath) || new FileInfo(walPath).Length < HeaderSize) return null;
            log = File.ReadAllBytes(walPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // SQLite will meet the same fault and report it
        }

        uint magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        if (magic is not (0x377f0682 or 0x377f0683)) return "its header is not a log's header";
        bool bigEndian = magic == 0x377f0683;
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(8));
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0) return "its header names no valid page size";
        var (s1, s2) = Checksum(log.AsSpan(0, 24), 0, 0, bigEndian);
        if (s1 != BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(24)) || s2 != BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(28)))
            return "its header fails its checksum";
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(16));
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(20));

        int frameSize = FrameHeaderSize + pageSize;
        int frames = (log.Length - HeaderSize) / frameSize;
        int broken = -1;
        for (int i = 0; i < frames; i++)
        {
            var frame = log.AsSpan(HeaderSize + i * frameSize, frameSize);
            bool current = BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) == salt1
                           && BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) == salt2;
            if (broken >= 0)
            {
                if (current) return $"frame {broken + 1} of {frames} fails its checksum; the changes written after it cannot be read";
                continue;
            }
            if (!current) break; // an older log's frames: the current log ends here
            (s1, s2) = Checksum(frame[..8], s1, s2, bigEndian);
            (s1, s2) = Checksum(frame[FrameHeaderSize..], s1, s2, bigEndian);
            if (s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
                broken = i;
        }
        return null;
    }

    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, uint s1, uint s2, bool bigEndian)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += a + s2;
            s2 += b + s1;
        }
        return (s1, s2);
    }
}
