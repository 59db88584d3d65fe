/*
 * Tries three sources in turn and stops at the first regular face that exists: the fixed paths,
 * the system's font folder, then a walk through the usual Unix folders. The regular face alone
 * decides the match, and its bold is only looked for in the same folder. Nothing is cached here,
 * so each call to Find probes the disk again.
 */
namespace Velotrack.Desktop.Ui;

/// <summary>
/// Finds a regular and a bold sans-serif TrueType font on this machine for the UI: well-known paths on Linux,
/// Windows and macOS first, then a shallow search of the usual font folders. Nothing is bundled with the game.
/// </summary>
internal static class UiFontFiles
{
    /// <summary>
    /// Order is priority: with both DejaVu and Noto installed, DejaVu is returned.
    /// </summary>
    private static readonly (string Regular, string Bold)[] KnownPairs =
    {
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
        ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
        ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
        ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
        ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
    };

    private static readonly (string Regular, string Bold)[] SearchNames =
    {
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
    };

    /// <summary>Paths of a regular and a bold face; either may be null (the bold falls back to the regular).</summary>
    public static (string? Regular, string? Bold) Find()
    {
        foreach (var (regular, bold) in KnownPairs)
        {
            // A missing bold does not send the loop on to a later pair that has both; the caller
            // gets null and draws bold text with the regular face.
            if (File.Exists(regular))
                return (regular, File.Exists(bold) ? bold : null);
        }

        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        // GetFolderPath gives an empty string for a folder that does not exist; combining that
        // with a file name would probe the working directory.
        if (!string.IsNullOrEmpty(windows))
        {
            foreach (var (regular, bold) in new[] { ("segoeui.ttf", "segoeuib.ttf"), ("arial.ttf", "arialbd.ttf") })
            {
                var r = Path.Combine(windows, regular);
                if (File.Exists(r))
                {
                    var b = Path.Combine(windows, bold);
                    return (r, File.Exists(b) ? b : null);
                }
            }
        }

        return Search();
    }

    private static (string? Regular, string? Bold) Search()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new[]
        {
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(home, ".fonts"), Path.Combine(home, ".local", "share", "fonts"),
        };
        // Looks up to four folder levels below each root, and skips unreadable folders instead of
        // throwing.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
        // Names are the outer loop, so DejaVu in a user's own folder beats Noto in a system one.
        foreach (var (regular, bold) in SearchNames)
        {
            foreach (var folder in folders)
            {
                // Enumerating a missing folder throws, so it is skipped first.
                if (!Directory.Exists(folder))
                    continue;
                // The enumeration is lazy, so the walk ends at the first match.
                var found = Directory.EnumerateFiles(folder, regular, options).FirstOrDefault();
                if (found == null)
                    continue;
                var boldPath = Path.Combine(Path.GetDirectoryName(found)!, bold);
                return (found, File.Exists(boldPath) ? boldPath : null);
            }
        }

        // With a null regular path, UiFontCache uses raylib's built-in font.
        return (null, null);
    }
}
