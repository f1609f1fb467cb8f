using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The UI typefaces: a TrueType family found on the system, rasterised once at a large size and
/// scaled down with filtering. Without any font file it uses raylib's built-in font and says so once.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the glyph atlas is rasterised at.</summary>
    public const int DefaultAtlasSize = 96;

    private static readonly string[] RegularNames =
        ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf"];

    private static readonly string[] BoldNames =
        ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf"];

    private static readonly string[] ItalicNames =
        ["DejaVuSans-Oblique.ttf", "LiberationSans-Italic.ttf", "NotoSans-Italic.ttf", "FreeSansOblique.ttf", "Arial Italic.ttf", "ariali.ttf"];

    private static readonly string[] BoldItalicNames =
        ["DejaVuSans-BoldOblique.ttf", "LiberationSans-BoldItalic.ttf", "NotoSans-BoldItalic.ttf", "FreeSansBoldOblique.ttf", "Arial Bold Italic.ttf", "arialbi.ttf"];

    private readonly Font[] fonts;
    private readonly bool[] owned;
    private bool disposed;

    private FontLibrary(Font[] fonts, bool[] owned, bool isFallback, string? regularPath)
    {
        this.fonts = fonts;
        this.owned = owned;
        IsFallback = isFallback;
        RegularPath = regularPath;
    }

    /// <summary>True when no font file was found and raylib's built-in font is in use.</summary>
    public bool IsFallback { get; }

    /// <summary>The file the regular face came from, if any.</summary>
    public string? RegularPath { get; }

    /// <summary>The usual font folders of Linux, macOS and Windows, most specific first.</summary>
    public static IReadOnlyList<string> SystemFontDirectories()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new List<string>
        {
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/truetype/liberation",
            "/usr/share/fonts/truetype/liberation2",
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts",
        };
        if (!string.IsNullOrEmpty(home))
        {
            dirs.Add(Path.Combine(home, ".local", "share", "fonts"));
            dirs.Add(Path.Combine(home, ".fonts"));
        }

        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            dirs.Add(windows);
        }

        return dirs;
    }

    /// <summary>
    /// The first file of the preferred family for a style, searching each folder and its
    /// subfolders; families are tried in order of preference across all folders.
    /// </summary>
    public static string? FindFontFile(FontStyle style, IReadOnlyList<string> directories)
    {
        ArgumentNullException.ThrowIfNull(directories);
        foreach (var fileName in CandidateNames(style))
        {
            foreach (var dir in directories)
            {
                var found = FindIn(dir, fileName);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Loads every style from the system folders. Call after the window is open.</summary>
    public static FontLibrary Load(Action<string> log, int atlasSize = DefaultAtlasSize)
    {
        return Load(log, SystemFontDirectories(), atlasSize);
    }

    /// <summary>Loads every style from the given folders. Call after the window is open.</summary>
    public static FontLibrary Load(Action<string> log, IReadOnlyList<string> directories, int atlasSize = DefaultAtlasSize)
    {
        ArgumentNullException.ThrowIfNull(log);
        var codepoints = Codepoints();
        var styles = Enum.GetValues<FontStyle>();
        var fonts = new Font[styles.Length];
        var owned = new bool[styles.Length];
        string? regularPath = null;
        var anyLoaded = false;
        foreach (var style in styles)
        {
            var path = FindFontFile(style, directories);
            if (path is null)
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, atlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                continue;
            }

            // Mipmaps keep small text smooth when the big atlas is drawn at a fraction of its size.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            fonts[(int)style] = font;
            owned[(int)style] = true;
            anyLoaded = true;
            if (style == FontStyle.Regular)
            {
                regularPath = path;
            }
        }

        if (!anyLoaded)
        {
            log("No TrueType font found (looked for DejaVu Sans, Liberation Sans, Noto Sans); using raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            for (var i = 0; i < fonts.Length; i++)
            {
                fonts[i] = builtIn;
            }

            return new FontLibrary(fonts, owned, isFallback: true, regularPath: null);
        }

        // A missing variant borrows the closest face that did load.
        for (var i = 0; i < fonts.Length; i++)
        {
            if (!owned[i])
            {
                fonts[i] = FirstLoaded(fonts, owned, Substitutes((FontStyle)i));
            }
        }

        return new FontLibrary(fonts, owned, isFallback: false, regularPath);
    }

    /// <summary>The font for a style.</summary>
    public Font Get(FontStyle style)
    {
        return fonts[(int)style];
    }

    /// <summary>Unloads the fonts this library loaded.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        for (var i = 0; i < fonts.Length; i++)
        {
            if (owned[i])
            {
                Raylib.UnloadFont(fonts[i]);
            }
        }
    }

    private static string[] CandidateNames(FontStyle style)
    {
        return style switch
        {
            FontStyle.Bold => BoldNames,
            FontStyle.Italic => ItalicNames,
            FontStyle.BoldItalic => BoldItalicNames,
            _ => RegularNames,
        };
    }

    private static FontStyle[] Substitutes(FontStyle style)
    {
        return style switch
        {
            FontStyle.Bold => [FontStyle.Regular, FontStyle.BoldItalic, FontStyle.Italic],
            FontStyle.Italic => [FontStyle.Regular, FontStyle.BoldItalic, FontStyle.Bold],
            FontStyle.BoldItalic => [FontStyle.Bold, FontStyle.Italic, FontStyle.Regular],
            _ => [FontStyle.Bold, FontStyle.Italic, FontStyle.BoldItalic],
        };
    }

    private static Font FirstLoaded(Font[] fonts, bool[] owned, FontStyle[] order)
    {
        foreach (var style in order)
        {
            if (owned[(int)style])
            {
                return fonts[(int)style];
            }
        }

        throw new InvalidOperationException("At least one face is loaded before substitutes are picked.");
    }

    private static string? FindIn(string directory, string fileName)
    {
        if (!Directory.Exists(directory))
        {
            return null;
        }

        var direct = Path.Combine(directory, fileName);
        if (File.Exists(direct))
        {
            return direct;
        }

        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
            foreach (var file in Directory.EnumerateFiles(directory, fileName, options))
            {
                return file;
            }
        }
        catch (IOException)
        {
            return null;
        }

        return null;
    }

    private static int[] Codepoints()
    {
        // Printable ASCII, Latin-1 and a few typographic marks the UI uses.
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25A0, 0x25B2, 0x25C6, 0x25CF, 0x2605, 0x2713]);
        return list.ToArray();
    }
}
