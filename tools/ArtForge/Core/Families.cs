using ArtForge.Families;

namespace ArtForge.Core;

/// <summary>Every sprite family the tool draws, in contact-sheet order. Add a family here.</summary>
public static class Families
{
    public static IReadOnlyList<ISpriteFamily> all { get; } =
    [
        new BlockFamily(),
        new BoardFamily(),
        new OverlayFamily(),
        new UiFamily(),
        new LevelSelectFamily(),
        new DialogFamily(),
        new TitleFamily(),
        new SceneryFamily(), new SceneryFishFamily(),
        new IconFamily(),
    ];

    /// <summary>Every sprite of every family; throws when two families draw the same name.</summary>
    public static List<SpriteSpec> AllSprites(string? only = null)
    {
        var specs = new List<SpriteSpec>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var family in all)
        {
            if (only != null && family.name != only) continue;
            foreach (var spec in family.Sprites())
            {
                if (!seen.Add(spec.name)) throw new InvalidOperationException($"sprite '{spec.name}' is drawn twice");
                specs.Add(spec);
            }
        }
        if (only != null && specs.Count == 0) throw new ArgumentException($"no sprite family named '{only}'");
        return specs;
    }
}
