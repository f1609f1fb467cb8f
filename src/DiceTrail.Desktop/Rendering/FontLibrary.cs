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

    // Pixels left around each glyph in the atlas, as raylib leaves them.
    private const int GlyphPadding = 4;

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
    private readonly bool[] tried;
    private readonly string?[] paths;
    private readonly int[] codepoints;
    private readonly int atlasSize;
    private bool windowless;
    private bool disposed;

    private FontLibrary(string?[] paths, int[] codepoints, int atlasSize)
    {
        this.paths = paths;
        this.codepoints = codepoints;
        this.atlasSize = atlasSize;
        fonts = new Font[paths.Length];
        owned = new bool[paths.Length];
        tried = new bool[paths.Length];
    }

    /// <summary>True when no font file was found and raylib's built-in font is in use.</summary>
    public bool IsFallback { get; private set; }

    /// <summary>The file the regular face came from, if any.</summary>
    public string? RegularPath => owned[(int)FontStyle.Regular] ? paths[(int)FontStyle.Regular] : null;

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

    /// <summary>
    /// Finds every style's file in the given folders and loads the regular face; the others are
    /// rasterised the first time text asks for them, since each takes a good part of start-up and
    /// some screens never use them. Call after the window is open.
    /// </summary>
    public static FontLibrary Load(Action<string> log, IReadOnlyList<string> directories, int atlasSize = DefaultAtlasSize)
    {
        ArgumentNullException.ThrowIfNull(log);
        var styles = Enum.GetValues<FontStyle>();
        var paths = new string?[styles.Length];
        foreach (var style in styles)
        {
            paths[(int)style] = FindFontFile(style, directories);
        }

        var library = new FontLibrary(paths, Codepoints(), atlasSize);
        if (!library.TryLoad(FontStyle.Regular) && !Array.Exists(Substitutes(FontStyle.Regular), library.TryLoad))
        {
            log("No TrueType font found (looked for DejaVu Sans, Liberation Sans, Noto Sans); using raylib's built-in font.");
            library.IsFallback = true;
        }

        return library;
    }

    /// <summary>
    /// A library for a loop with no window (tests): it loads nothing, and asking it for a font is an
    /// error rather than a call into raylib, which would need the GL context a window brings.
    /// </summary>
    public static FontLibrary WithoutWindow()
    {
        var styles = Enum.GetValues<FontStyle>().Length;
        return new FontLibrary(new string?[styles], [], DefaultAtlasSize) { windowless = true };
    }

    /// <summary>The font for a style; a style whose face is missing borrows the closest one that loads.</summary>
    public Font Get(FontStyle style)
    {
        if (windowless)
        {
            throw new InvalidOperationException("Text is drawn and measured only in a window; this loop has none.");
        }

        if (IsFallback)
        {
            return Raylib.GetFontDefault();
        }

        if (TryLoad(style))
        {
            return fonts[(int)style];
        }

        foreach (var substitute in Substitutes(style))
        {
            if (TryLoad(substitute))
            {
                return fonts[(int)substitute];
            }
        }

        return Raylib.GetFontDefault();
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

    /// <summary>Rasterises a style's face the first time it is asked for; false when it has no file or the file does not load.</summary>
    private bool TryLoad(FontStyle style)
    {
        var i = (int)style;
        if (tried[i])
        {
            return owned[i];
        }

        tried[i] = true;
        if (disposed || paths[i] is not { } path)
        {
            return false;
        }

        var font = Rasterise(path);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
            return false;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[i] = font;
        owned[i] = true;
        return true;
    }

    // As raylib's LoadFontEx, but the atlas's mipmaps (which keep small text smooth when the big atlas is
    // drawn at a fraction of its size) are made on the processor, as the GL would make them, before the
    // upload: under a software renderer, generating them on the GL first builds a shader for it, a good
    // part of start-up.
    private unsafe Font Rasterise(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, atlasSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return default;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, atlasSize, GlyphPadding, 0);

            // Text is drawn from the atlas alone; each glyph's own picture would only take memory.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            WithMipmaps(&atlas);
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return new Font { BaseSize = atlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }
    }

    // The atlas (8-bit grey and alpha) with its mipmap chain in one buffer raylib can free.
    private static unsafe void WithMipmaps(Image* atlas)
    {
        const int Channels = 2;
        if (atlas->Format != PixelFormat.UncompressedGrayAlpha || atlas->Data == null)
        {
            Raylib.ImageMipmaps(atlas);
            return;
        }

        var bytes = BoxMipmaps.ChainBytes(atlas->Width, atlas->Height, Channels);
        var chain = (byte*)Raylib.MemAlloc((uint)bytes);
        var levelZero = atlas->Width * atlas->Height * Channels;
        new ReadOnlySpan<byte>(atlas->Data, levelZero).CopyTo(new Span<byte>(chain, levelZero));
        BoxMipmaps.Fill(new Span<byte>(chain, bytes), atlas->Width, atlas->Height, Channels);
        Raylib.MemFree(atlas->Data);
        atlas->Data = chain;
        atlas->Mipmaps = BoxMipmaps.Levels(atlas->Width, atlas->Height);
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
