using System.Numerics;
using System.Text;
using OreIsles.Platform.UI;
using Raylib_cs;

namespace OreIsles.Desktop.Ui;

/// <summary>
/// A label's text broken into drawable pieces (one style each) with their places inside the
/// label's rectangle, in pixels. Worked out when the text, the pixel size or the width changes,
/// and reused every other frame, so that drawing a label allocates nothing.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>A word in one style: <see cref="Count"/> codepoints from <see cref="Start"/> of <see cref="Codepoints"/>.</summary>
    public struct Piece
    {
        public int Start;
        public int Count;
        public int Run;
        public bool Bold;
        public Vector2 Offset;
    }

    private readonly List<Piece> _pieces = new();
    private int[] _codepoints = new int[64];
    private byte[] _utf8 = new byte[64];
    private int _codepointCount;
    private int _version = -1;
    private int _pixelSize;
    private int _width;
    private bool _bold, _wrap;
    private TextAlignment _alignment;
    private float _height;

    public IReadOnlyList<Piece> Pieces => _pieces;
    public int PixelSize => _pixelSize;

    /// <summary>The codepoints of every piece, one after another.</summary>
    public int[] Codepoints => _codepoints;

    /// <summary>Lays the label out for a rectangle of <paramref name="width"/> x <paramref name="height"/> pixels, when anything changed.</summary>
    public void Update(UiLabel label, int pixelSize, float width, float height, FontCache fonts)
    {
        int w = (int)MathF.Round(width);
        if (label.TextVersion == _version && pixelSize == _pixelSize && w == _width && label.Bold == _bold
            && label.WordWrap == _wrap && label.Alignment == _alignment && MathF.Abs(height - _height) < 0.5f)
            return;
        _version = label.TextVersion;
        _pixelSize = pixelSize;
        _width = w;
        _bold = label.Bold;
        _wrap = label.WordWrap;
        _alignment = label.Alignment;
        _height = height;
        Build(label, fonts, width, height);
    }

    // A word or a space in one style, Length characters from Start of the label's plain text;
    // a line break is a word of its own.
    private readonly List<(int Start, int Length, int Run, bool Bold, float Width, bool Space, bool Break)> _words = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();

    private void Build(UiLabel label, FontCache fonts, float width, float height)
    {
        _pieces.Clear();
        _words.Clear();
        _lines.Clear();
        _codepointCount = 0;
        float size = _pixelSize;
        var runs = label.Runs;
        var plain = label.PlainChars;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            bool bold = run.Bold || label.Bold;
            var font = fonts.Get(size, bold);
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                if (plain[i] == '\n') { _words.Add((i, 1, r, bold, 0f, false, true)); i++; continue; }
                bool space = plain[i] == ' ';
                int j = i;
                while (j < end && plain[j] != '\n' && (plain[j] == ' ') == space) j++;
                _words.Add((i, j - i, r, bold, Measure(font, plain[i..j], size, Spacing(fonts)), space, false));
                i = j;
            }
        }

        // Lines: wrap at the width when asked (a word longer than the width gets a line of its own).
        int start = 0;
        float lineWidth = 0f;
        for (int k = 0; k < _words.Count; k++)
        {
            var word = _words[k];
            if (word.Break)
            {
                _lines.Add((start, k, lineWidth));
                start = k + 1;
                lineWidth = 0f;
                continue;
            }
            if (_wrap && !word.Space && lineWidth > 0f && lineWidth + word.Width > width + 0.5f)
            {
                _lines.Add((start, k, TrimmedWidth(start, k, lineWidth)));
                start = k;
                lineWidth = 0f;
            }
            if (lineWidth == 0f && word.Space && k > start && _wrap) { start = k + 1; continue; }
            lineWidth += word.Width;
        }
        _lines.Add((start, _words.Count, lineWidth));

        float lineHeight = size * 1.18f;
        float block = lineHeight * _lines.Count;
        int row = (int)_alignment / 3, col = (int)_alignment % 3;
        float y0 = row == 0 ? 0f : row == 1 ? (height - block) / 2f : height - block;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (s, e, lw) = _lines[l];
            float x = col == 0 ? 0f : col == 1 ? (width - lw) / 2f : width - lw;
            float y = y0 + l * lineHeight + (lineHeight - size) / 2f;
            for (int k = s; k < e; k++)
            {
                var word = _words[k];
                if (word.Break) continue;
                if (!word.Space)
                {
                    int first = _codepointCount;
                    AddCodepoints(plain.Slice(word.Start, word.Length));
                    _pieces.Add(new Piece { Start = first, Count = _codepointCount - first, Run = word.Run, Bold = word.Bold, Offset = new Vector2(x, y) });
                }
                x += word.Width;
            }
        }
    }

    private float TrimmedWidth(int start, int end, float width)
    {
        for (int k = end - 1; k >= start && _words[k].Space; k--) width -= _words[k].Width;
        return width;
    }

    public static float Spacing(FontCache fonts) => fonts.HasTrueType ? 0f : 1f;

    // Measured by raylib from the word's UTF-8, written into a buffer kept for the purpose.
    private unsafe float Measure(Font font, ReadOnlySpan<char> word, float size, float spacing)
    {
        int bytes = Encoding.UTF8.GetMaxByteCount(word.Length) + 1;
        if (_utf8.Length < bytes) _utf8 = new byte[Math.Max(bytes, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(word, _utf8);
        _utf8[n] = 0;
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    private void AddCodepoints(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < _codepointCount + text.Length)
            Array.Resize(ref _codepoints, Math.Max(_codepointCount + text.Length, _codepoints.Length * 2));
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                _codepoints[_codepointCount++] = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else _codepoints[_codepointCount++] = text[i];
        }
    }
}
