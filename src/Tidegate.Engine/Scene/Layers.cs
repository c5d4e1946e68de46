namespace Tidegate.Engine;

/// <summary>
/// Names of the 32 object layers (<see cref="GameObject.layer"/>), looked up both ways. The engine names
/// the usual ones; a scene may name more with <see cref="Define"/>. Unnamed layers have the empty name.
/// </summary>
public static class Layers
{
    /// <summary>Where objects are unless put elsewhere: the board's blocks, which the board's hit test selects with mask 1 (this layer alone).</summary>
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>The scenery behind the board, its actors' hit areas included; the board's hit test never selects it.</summary>
    public const int BackGround = 8;

    // Names a scene defines belong to its world.
    private static readonly WorldLocal<string[]> s_names = new(DefaultNames);

    /// <summary>The layer's number, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var names = s_names.value;
        for (var i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's name, or the empty string for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? s_names.value[layer] : "";

    /// <summary>Names a layer (a scene's own layers); a name already given to another layer is refused.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0 to 31");
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException($"layer name '{name}' already names layer {existing}", nameof(name));
        s_names.value[layer] = name;
    }

    /// <summary>A mask selecting the named layers (unknown names select nothing).</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names) { var l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }

    private static string[] DefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[BackGround] = "BackGround";
        return names;
    }
}
