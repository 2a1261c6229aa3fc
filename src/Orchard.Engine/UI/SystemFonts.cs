namespace Orchard.Engine.UI;

/// <summary>
/// The font files of the player's system, for characters the game's own glyphs lack (a data folder's
/// path, a message of the system). Found by walking the usual font folders, read only when a character
/// first needs them: a face's character map first, its outlines only when it has a wanted character.
/// A file that cannot be read or fails its checks is skipped with one log line.
/// </summary>
public sealed class SystemFonts
{
    // A walk over a huge or looping folder tree must end: so many files and levels at most.
    private const int MaxFiles = 4000;
    private const int MaxDepth = 8;
    // ... and so many entries seen: a font folder linked to / or to a home folder would otherwise be walked
    // whole, on the main thread, the first time a character needs a face.
    internal const int MaxEntries = 20000;
    private int entriesLeft = MaxEntries;

    private readonly IReadOnlyList<string> folders;
    private List<string>? files;
    private readonly Dictionary<string, Func<int, bool>?> coverage = new(StringComparer.Ordinal);

    public SystemFonts(IReadOnlyList<string> folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        this.folders = folders;
    }

    /// <summary>Where this system keeps fonts, the user's own first; folders that do not exist are skipped later.</summary>
    public static IReadOnlyList<string> DefaultFolders()
    {
        var list = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (local.Length > 0) list.Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
            var windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            if (windows.Length == 0) windows = Environment.GetEnvironmentVariable("WINDIR") ?? "";
            if (windows.Length > 0) list.Add(Path.Combine(windows, "Fonts"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            if (home.Length > 0) list.Add(Path.Combine(home, "Library", "Fonts"));
            list.Add("/Library/Fonts");
            list.Add("/System/Library/Fonts");
        }
        else
        {
            var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(dataHome) && home.Length > 0) dataHome = Path.Combine(home, ".local", "share");
            if (!string.IsNullOrEmpty(dataHome)) list.Add(Path.Combine(dataHome, "fonts"));
            if (home.Length > 0) list.Add(Path.Combine(home, ".fonts"));
            var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
            foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
                list.Add(Path.Combine(dir, "fonts"));
            list.Add("/usr/local/share/fonts");
            list.Add("/usr/share/fonts");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        list.RemoveAll(f => !Path.IsPathFullyQualified(f) || !seen.Add(Path.TrimEndingDirectorySeparator(f)));
        return list;
    }

    /// <summary>
    /// Faces that have some of the characters, each with the ones it has, best first, until every character
    /// has one; each face is read when it is reached. A character no face has is left out.
    /// </summary>
    public IEnumerable<(string Path, byte[] Face, List<int> Characters)> FacesFor(IReadOnlyCollection<int> characters)
    {
        var left = new List<int>(characters);
        foreach (var path in Files())
        {
            if (left.Count == 0) yield break;
            var has = Coverage(path);
            if (has is null) continue;
            var found = left.FindAll(c => has(c));
            if (found.Count == 0) continue;
            var face = Read(path);
            if (face is null) continue;
            left.RemoveAll(found.Contains);
            yield return (path, face, found);
        }
    }

    /// <summary>Marks a face whose glyphs could not be drawn, so it is not tried again.</summary>
    public void Skip(string path, string why)
    {
        if (coverage.TryGetValue(path, out var c) && c is null) return;
        coverage[path] = null;
        Log.Warning($"System font {path} skipped: {why}");
    }

    private Func<int, bool>? Coverage(string path)
    {
        if (coverage.TryGetValue(path, out var known)) return known;
        try { return coverage[path] = OpenTypeFace.ReadCoverage(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Skip(path, e.Message);
            return null;
        }
    }

    private byte[]? Read(string path)
    {
        try
        {
            OpenTypeFace.CheckIsFile(path);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked when the map was read, but the file may have grown since.
            if (file.Length > OpenTypeFace.MaxFileBytes) throw new InvalidDataException("it is larger than a font file may be");
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            var face = OpenTypeFace.FirstFace(bytes);
            _ = OpenTypeFace.Parse(face);
            return face;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Skip(path, e.Message);
            return null;
        }
    }

    /// <summary>Every font file under the folders, the faces known to cover CJK first, bold before regular.</summary>
    private List<string> Files()
    {
        if (files is not null) return files;
        files = new List<string>();
        foreach (var folder in folders) Walk(folder, 0);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        files.RemoveAll(f => !seen.Add(f));
        var ranks = new int[files.Count];
        var order = new int[files.Count];
        for (var i = 0; i < ranks.Length; i++) (ranks[i], order[i]) = (Rank(Path.GetFileName(files[i])) * MaxFiles + i, i);
        // A stable order: by rank, then as the folders listed them.
        Array.Sort(ranks, order);
        var sorted = new List<string>(order.Length);
        foreach (var i in order) sorted.Add(files[i]);
        return files = sorted;
    }

    private void Walk(string folder, int depth)
    {
        if (depth > MaxDepth || files!.Count >= MaxFiles) return;
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists) return;
            // A linked folder may lead back up the tree: links are not followed below the folders given.
            if (depth > 0 && dir.LinkTarget is not null) return;
            var entries = dir.GetFileSystemInfos();
            Array.Sort(entries, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
            foreach (var entry in entries)
            {
                if (files.Count >= MaxFiles || --entriesLeft < 0) return;
                if (entry is DirectoryInfo sub) Walk(sub.FullName, depth + 1);
                else if (IsFontFile(entry.Name)) files.Add(entry.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException) { }
    }

    private static bool IsFontFile(string name) =>
        name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);

    /// <summary>Lower is tried first: the usual CJK faces of each system, a bold one before its regular.</summary>
    private static int Rank(string name)
    {
        string[] known =
        {
            "NotoSansCJK", "NotoSansSC", "SourceHanSans", "NotoSerifCJK", "wqy-microhei", "wqy-zenhei", "DroidSansFallback",
            "msyh", "simhei", "simsun", "PingFang", "Hiragino", "STHeiti", "NotoSans",
        };
        for (var i = 0; i < known.Length; i++)
            if (name.StartsWith(known[i], StringComparison.OrdinalIgnoreCase))
                return 2 * i + (name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("bd.", StringComparison.OrdinalIgnoreCase) ? 0 : 1);
        return 2 * known.Length;
    }
}
