using Raylib_cs;

namespace OutpostStrike.Desktop.Rendering;

public enum FontWeight { Regular, Semibold, Bold }

/// <summary>
/// The game's UI font (Open Sans, shipped in assets/fonts) rasterised at a ladder of pixel sizes. A request
/// gets the nearest size at or above it, drawn scaled down slightly, so text stays crisp from 1280x720 to
/// 1920x1080 and beyond. Sizes load on first use and stay loaded.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly int[] Ladder = { 14, 18, 24, 32, 40, 48, 64, 80, 96, 128 };
    static readonly string[] Files = { "OpenSans-Regular.ttf", "OpenSans-Semibold.ttf", "OpenSans-Bold.ttf" };

    readonly string folder;
    readonly Font?[,] loaded = new Font?[Files.Length, Ladder.Length];
    readonly int[] codepoints;
    bool reportedMissing;

    /// <summary>Folder the font files are read from: assets/fonts beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public FontLibrary(string? fontFolder = null)
    {
        folder = fontFolder ?? DefaultFolder;
        // Printable ASCII and Latin-1, so player names with accents draw.
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.Add(0x2026); // ellipsis
        cps.Add(0x2013); // en dash
        cps.Add(0x2014); // em dash
        codepoints = cps.ToArray();
    }

    /// <summary>The font to draw text of the given pixel height with; raylib's built-in font if the file is missing.</summary>
    public Font Get(float pixelSize, FontWeight weight = FontWeight.Regular)
    {
        int rung = Ladder.Length - 1;
        for (int i = 0; i < Ladder.Length; i++) if (Ladder[i] >= pixelSize) { rung = i; break; }
        int w = (int)weight;
        if (loaded[w, rung] is Font f) return f;
        var font = Load(Files[w], Ladder[rung]);
        loaded[w, rung] = font;
        return font;
    }

    Font Load(string file, int size)
    {
        var path = Path.Combine(folder, file);
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!reportedMissing)
        {
            reportedMissing = true;
            Platform.Core.Log.Line($"Font '{path}' could not be loaded; using the built-in font");
        }
        return Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in loaded)
            if (f is Font font && font.Texture.Id != fallback) Raylib.UnloadFont(font);
    }
}
