/*
 * Streams 16-bit samples to disk behind a 44-byte header. The constructor writes that header with
 * a data size of zero, each Write appends samples and adds to the byte count, and Dispose goes
 * back to rewrite the header from the final count. Until Dispose runs, the sizes in the file still
 * say zero.
 */
using System.Buffers.Binary;

namespace OreIsles.Platform.Audio;

/// <summary>Writes the mixer's output as a WAV file (16-bit PCM stereo, 48 kHz) as it plays; the
/// header's sizes are filled in when it is closed, so a file cut short still opens.</summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly byte[] _bytes = new byte[8192];
    private long _dataBytes;
    private bool _closed;

    public WavWriter(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        // Takes up the first 44 bytes now, so samples land after them and Dispose can overwrite
        // the header in place.
        WriteHeader();
    }

    public long Frames => _dataBytes / (AudioFormat.Channels * 2);

    public void Write(ReadOnlySpan<short> interleaved)
    {
        while (interleaved.Length > 0)
        {
            // The buffer holds 4096 samples, so a longer span takes several passes: 24000 samples
            // take six.
            int n = Math.Min(interleaved.Length, _bytes.Length / 2);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), interleaved[i]);
            _file.Write(_bytes, 0, n * 2);
            _dataBytes += n * 2;
            interleaved = interleaved[n..];
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        int rate = AudioFormat.SampleRate, channels = AudioFormat.Channels, bits = AudioFormat.BitsPerSample;
        // Capped so that adding the header size below cannot overflow a uint.
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // RIFF's size leaves out its own first 8 bytes: 192000 data bytes give 192036.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], (short)bits);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Write(h);
    }

    public void Dispose()
    {
        if (_closed) return;
        // Set before the work, so a second call returns even if the header rewrite throws.
        _closed = true;
        try
        {
            _file.Seek(0, SeekOrigin.Begin);
            WriteHeader();
            _file.Flush();
        }
        finally
        {
            _file.Dispose();
        }
    }
}
