namespace ArtForge.Core;

/// <summary>Writes the drawn sprites into the sprites folder, or compares them with what is there.</summary>
public static class Forge
{
    /// <summary>Writes every sprite whose file is missing or differs; returns how many files changed.</summary>
    public static int Write(string spritesFolder, IReadOnlyList<SpriteSpec> specs)
    {
        var changed = 0;
        foreach (var spec in specs)
        {
            var bytes = Encode(spec);
            var path = Path.Combine(spritesFolder, spec.relativePath);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            changed++;
        }
        return changed;
    }

    /// <summary>
    /// One line per problem: a sprite missing or different from what the tool draws, and (when
    /// <paramref name="strays"/> is set) a PNG in the folder that no family draws.
    /// </summary>
    public static List<string> Check(string spritesFolder, IReadOnlyList<SpriteSpec> specs, bool strays)
    {
        var problems = new List<string>();
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        foreach (var spec in specs)
        {
            drawn.Add(spec.relativePath);
            var path = Path.Combine(spritesFolder, spec.relativePath);
            if (!File.Exists(path)) problems.Add($"missing: {spec.relativePath}");
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(Encode(spec))) problems.Add($"differs: {spec.relativePath}");
        }
        if (strays && Directory.Exists(spritesFolder))
        {
            foreach (var file in Directory.EnumerateFiles(spritesFolder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(spritesFolder, file).Replace('\\', '/');
                if (!drawn.Contains(relative)) problems.Add($"not drawn by any family: {relative}");
            }
        }
        return problems;
    }

    public static byte[] Encode(SpriteSpec spec) => PngWriter.Encode(spec.width, spec.height, Rasterizer.Render(spec));
}
