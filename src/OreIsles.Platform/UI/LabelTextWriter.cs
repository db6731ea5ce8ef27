using System.Runtime.CompilerServices;

namespace OreIsles.Platform.UI;

/// <summary>
/// Formats an interpolated text into a label's own buffer (see
/// <see cref="UiLabel.SetText(IFormatProvider?, ref LabelTextWriter)"/>): numbers are written in
/// place with the given culture into a buffer shared by every label of the thread, which grows only
/// when a text is longer than any before.
/// </summary>
[InterpolatedStringHandler]
public ref struct LabelTextWriter
{
    [ThreadStatic] private static char[]? _shared;
    private readonly IFormatProvider? _provider;
    private char[] _buffer;
    private int _length;

    public LabelTextWriter(int literalLength, int formattedCount, IFormatProvider? provider)
    {
        _provider = provider;
        _length = 0;
        _buffer = _shared ??= new char[256];
        Room(literalLength + 12 * formattedCount);
    }

    internal readonly ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Room(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted<T>(T value, string? format = null) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, _provider)) Room(_buffer.Length - _length + 16);
        _length += written;
    }

    private void Room(int more)
    {
        if (_length + more <= _buffer.Length) return;
        var bigger = new char[Math.Max(_length + more, _buffer.Length * 2)];
        _buffer.AsSpan(0, _length).CopyTo(bigger);
        _buffer = _shared = bigger;
    }
}
