namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The "ticker" texture: a dark dot-matrix board with one line of lit amber dots spelling the
/// game's name, for the scrolling signs. The line sits in the middle of the tile, so a strip whose
/// centre stands at a multiple of the tile's height plus a half shows it; alpha marks the lit dots.
/// </summary>
internal static class TickerTexture
{
    public const float Metres = 8f;
    public const string Text = "CITY BRAWL";

    private const int Dot = 2;
    private const int GlyphWidth = 5;
    private const int GlyphHeight = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['C'] = new[] { " ### ", "#   #", "#    ", "#    ", "#    ", "#   #", " ### " },
        ['I'] = new[] { " ### ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### " },
        ['T'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['Y'] = new[] { "#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['B'] = new[] { "#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### " },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['W'] = new[] { "#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #" },
        ['L'] = new[] { "#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####" },
    };

    public static uint Pixel(int x, int y, int size)
    {
        int columns = size / Dot;
        int dx = x / Dot, dy = y / Dot;
        int top = columns / 2 + GlyphHeight / 2; // the texture's rows run upwards in the world
        int row = top - dy;
        bool inLine = row >= -1 && row <= GlyphHeight;
        if (!inLine) return Rgba(0.05f, 0.05f, 0.06f, 0f);
        // u grows to the right on a face seen from its front, so the text reads there and a growing offset moves it left
        int column = dx - (columns - Text.Length * (GlyphWidth + 1)) / 2;
        bool lit = row >= 0 && row < GlyphHeight && Lit(column, row);
        bool dotCentre = x % Dot == 0 && y % Dot == 0;
        if (lit) return Rgba(1f, 0.68f, 0.18f, 1f);
        return dotCentre ? Rgba(0.2f, 0.15f, 0.1f, 0f) : Rgba(0.1f, 0.09f, 0.08f, 0f);
    }

    private static bool Lit(int column, int row)
    {
        if (column < 0) return false;
        int index = column / (GlyphWidth + 1), gx = column % (GlyphWidth + 1);
        if (index >= Text.Length || gx >= GlyphWidth) return false;
        return Glyphs.TryGetValue(Text[index], out var g) && g[row][gx] == '#';
    }

    private static uint Rgba(float r, float g, float b, float a) =>
        (uint)(r * 255f) | (uint)(g * 255f) << 8 | (uint)(b * 255f) << 16 | (uint)(a * 255f) << 24;
}
