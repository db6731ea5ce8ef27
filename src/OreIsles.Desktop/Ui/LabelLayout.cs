using System.Numerics;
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
    public struct Piece
    {
        public int[] Codepoints;
        public int Run;
        public bool Bold;
        public Vector2 Offset;
    }

    private readonly List<Piece> _pieces = new();
    private int _version = -1;
    private int _pixelSize;
    private int _width;
    private bool _bold, _wrap;
    private TextAlignment _alignment;
    private float _height;

    public IReadOnlyList<Piece> Pieces => _pieces;
    public int PixelSize => _pixelSize;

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

    private readonly List<(string Text, int Run, bool Bold, float Width, bool Space)> _words = new();
    private readonly List<(int Start, int End, float Width)> _lines = new();

    private void Build(UiLabel label, FontCache fonts, float width, float height)
    {
        _pieces.Clear();
        _words.Clear();
        _lines.Clear();
        float size = _pixelSize;
        var runs = label.Runs;
        // Words and spaces, each in one style; a line break is a word of its own ("\n").
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            bool bold = run.Bold || label.Bold;
            var font = fonts.Get(size, bold);
            var text = run.Text;
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n') { _words.Add(("\n", r, bold, 0f, false)); i++; continue; }
                bool space = text[i] == ' ';
                int j = i;
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ') == space) j++;
                var part = text.Substring(i, j - i);
                _words.Add((part, r, bold, Raylib.MeasureTextEx(font, part, size, Spacing(fonts)).X, space));
                i = j;
            }
        }

        // Lines: wrap at the width when asked (a word longer than the width gets a line of its own).
        int start = 0;
        float lineWidth = 0f;
        for (int k = 0; k < _words.Count; k++)
        {
            var word = _words[k];
            if (word.Text == "\n")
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
                if (word.Text == "\n") continue;
                if (!word.Space)
                    _pieces.Add(new Piece { Codepoints = Codepoints(word.Text), Run = word.Run, Bold = word.Bold, Offset = new Vector2(x, y) });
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

    private static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                list.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else list.Add(text[i]);
        }
        return list.ToArray();
    }
}
