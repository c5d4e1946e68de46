using System.Text;
using Tidegate.Engine.Logging;

namespace Tidegate.Engine.Storage;

/// <summary>
/// Finds packaged resources by name. A resource is named by its path under the data folder without its
/// extension ("Table/commonstring", "Levels/Beginner/001"); every folder named "Resources" under the data
/// folder is a root too, so "Setting/Resources/GlobalAppSettings.json" is also found as "GlobalAppSettings".
/// An overlay folder laid over the data folder shadows the shipped files of the same name.
/// Names are only ever looked up in the index built from the folders, so no name can reach outside them.
/// </summary>
public sealed class ResourceLoader
{
    private static readonly string[] s_textExtensions = [".json", ".txt", ".bytes", ".csv", ".asset", ""];
    private static readonly string[] s_imageExtensions = [".png"];

    private readonly Dictionary<string, List<string>> m_index = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_requests = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> m_textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reportedFolders = new(StringComparer.Ordinal);

    public ResourceLoader(string dataFolder, string? overlayFolder = null)
    {
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.overlayFolder = overlayFolder == null ? null : Path.GetFullPath(overlayFolder);
        if (this.overlayFolder != null && Directory.Exists(this.overlayFolder)) IndexFolder(this.overlayFolder);
        if (Directory.Exists(this.dataFolder)) IndexFolder(this.dataFolder);
        else Log.Warning($"[Resources] data folder {this.dataFolder} does not exist");
    }

    public string dataFolder { get; }
    public string? overlayFolder { get; }

    /// <summary>The data folder next to the program's binaries.</summary>
    public static string defaultDataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    public bool Exists(string name) => m_index.ContainsKey(name);

    /// <summary>
    /// Raised on the loading thread when a texture file is first loaded, before anything draws it: a
    /// backend can start decoding it then.
    /// </summary>
    public event Action<Texture>? TextureLoaded;

    /// <summary>How many times a resource of this name was asked for (tests check caching with it).</summary>
    public int RequestCount(string name) => m_requests.TryGetValue(name, out var n) ? n : 0;

    /// <summary>The file that serves the name with one of the extensions (overlay first), or null.</summary>
    public string? FindFile(string name, IReadOnlyList<string> extensions)
    {
        if (!m_index.TryGetValue(name, out var files)) return null;
        foreach (var file in files)
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            for (var i = 0; i < extensions.Count; i++) if (ext == extensions[i]) return file;
        }
        return null;
    }

    /// <summary>The text file that serves the name (overlay first), or null.</summary>
    public string? FindTextFile(string name) => FindFile(name, s_textExtensions);

    /// <summary>The text of a packaged text file (UTF-8, or what its byte-order mark says), or null when there is none.</summary>
    public string? LoadText(string name)
    {
        Count(name);
        var file = FindFile(name, s_textExtensions);
        if (file == null) return null;
        using var reader = new StreamReader(file, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A packaged text file with its name, or null when there is none.</summary>
    public TextAsset? LoadTextAsset(string name)
    {
        var text = LoadText(name);
        return text == null ? null : new TextAsset(name, text);
    }

    public byte[]? LoadBytes(string name, params string[] extensions)
    {
        Count(name);
        var file = extensions.Length == 0 ? FirstFile(name) : FindFile(name, extensions);
        return file == null ? null : File.ReadAllBytes(file);
    }

    /// <summary>
    /// A PNG texture, loaded once and then shared; null when there is none. A folder standing where the
    /// picture should be is said once, as an error naming it (a picture merely absent is not: callers
    /// probe for optional variants).
    /// </summary>
    public Texture? LoadTexture(string name)
    {
        Count(name);
        if (m_textures.TryGetValue(name, out var cached)) return cached;
        var file = FindFile(name, s_imageExtensions);
        if (file == null)
        {
            ReportFolderInPlace(name, s_imageExtensions[0]);
            return null;
        }
        var texture = Texture.FromFile(name, file);
        m_textures[name] = texture;
        TextureLoaded?.Invoke(texture);
        return texture;
    }

    /// <summary>A sprite of the whole texture of that name.</summary>
    public Sprite? LoadSprite(string name, float pixelsPerUnit = 100f, Vec2? pivot = null, Vec4Border border = default)
    {
        var texture = LoadTexture(name);
        return texture == null ? null : new Sprite(texture, null, pivot, pixelsPerUnit, border, name);
    }

    private void ReportFolderInPlace(string name, string extension)
    {
        foreach (var root in new[] { overlayFolder, dataFolder })
        {
            if (root == null) continue;
            var path = Path.Combine(root, name + extension);
            if (!Directory.Exists(path) || !m_reportedFolders.Add(path)) continue;
            Log.Error($"[Resources] {path} is a folder, not a file; '{name}' is not drawn");
            return;
        }
    }

    private string? FirstFile(string name) => m_index.TryGetValue(name, out var files) ? files[0] : null;

    private void Count(string name) => m_requests[name] = RequestCount(name) + 1;

    private void IndexFolder(string root)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)) continue;
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var stem = StripExtension(relative);
            Add(stem, file);
            // Every "Resources" folder is a root of its own.
            var parts = stem.Split('/');
            for (var i = 0; i < parts.Length - 1; i++)
                if (parts[i] == "Resources") Add(string.Join('/', parts, i + 1, parts.Length - i - 1), file);
        }
    }

    private void Add(string name, string file)
    {
        if (!m_index.TryGetValue(name, out var list)) m_index[name] = list = new List<string>();
        list.Add(file);
    }

    private static string StripExtension(string relative)
    {
        var slash = relative.LastIndexOf('/');
        var dot = relative.LastIndexOf('.');
        return dot > slash + 1 ? relative[..dot] : relative;
    }
}
