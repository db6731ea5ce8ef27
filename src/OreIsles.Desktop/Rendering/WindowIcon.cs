using Raylib_cs;

namespace OreIsles.Desktop.Rendering;

/// <summary>The window's icon, painted in code: a green island in a round blue sea with a gold
/// ore block on it.</summary>
internal static class WindowIcon
{
    public static Image Make(int size = 64)
    {
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float c = size / 2f;
        Raylib.ImageDrawCircle(ref img, (int)c, (int)c, (int)(size * 0.48f), new Color(46, 127, 168, 255));
        Raylib.ImageDrawCircle(ref img, (int)c, (int)c, (int)(size * 0.40f), new Color(94, 196, 207, 255));
        Raylib.ImageDrawCircle(ref img, (int)c, (int)(c + size * 0.06f), (int)(size * 0.30f), new Color(169, 132, 90, 255));
        Raylib.ImageDrawCircle(ref img, (int)c, (int)c, (int)(size * 0.28f), new Color(140, 198, 109, 255));
        int b = (int)(size * 0.22f);
        Raylib.ImageDrawRectangle(ref img, (int)(c - b / 2f), (int)(c - b / 2f), b, b, new Color(154, 163, 173, 255));
        Raylib.ImageDrawRectangle(ref img, (int)(c - b / 2f), (int)(c - b / 2f), b, b / 2, new Color(242, 201, 76, 255));
        return img;
    }
}
