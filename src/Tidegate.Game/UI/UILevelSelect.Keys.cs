using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;

namespace Tidegate.Game.UI;

/// <summary>
/// The level select by keys: the focus walks the pack rows, or a pack's grid by row and column (Tab in
/// reading order, the page keys a viewport's rows at a time, Home and End to the first and last open level),
/// over tiles scrolled out of view too, and each row or tile it comes to is scrolled wholly into view.
/// Locked tiles take no focus.
/// </summary>
public sealed partial class UILevelSelect : IKeyList
{
    [NonSerialized] private Func<int, bool>? m_takesFocus;

    public Selectable? Step(Selectable from, KeyStep step)
    {
        var count = isPackList ? m_entries.Count : m_tileCount;
        var columns = isPackList ? 1 : m_columns;
        var itemStep = isPackList ? rowHeight + rowSpacing : tileSize + tileSpacing;
        var pageRows = Math.Max(1, (int)((scroll?.viewportHeight ?? 0f) / itemStep));
        m_takesFocus ??= i => ItemButton(i) is { } b && b.interactable;
        var to = GridSteps.Target(ItemIndex(from, count), count, columns, pageRows, step, m_takesFocus);
        if (to < 0 || ItemButton(to) is not { } item) return null;
        Reveal(item);
        return item;
    }

    public bool Holds(Selectable control) => control.transform.parent is { } parent && parent == (isPackList ? packContent : gridContent)?.transform;

    public void Reveal(Selectable item)
    {
        if (scroll == null || !Holds(item)) return;
        scroll.Reveal(item.GetComponent<RectTransform>()!, padding);
        // A tile scrolled to is switched on now, so the focus can stand on it in this frame.
        if (!isPackList) CullTiles();
    }

    /// <summary>After the grid is laid out anew (a resize moves the tiles), the focused tile is brought back into view.</summary>
    private void RevealKeyFocus()
    {
        if (KeysInUse() && world.FindObjectOfType<KeyNavigator>()?.focus is { } focus) Reveal(focus);
    }

    private Button? ItemButton(int i) => isPackList ? m_rows[i].button : m_tiles[i].button;

    private int ItemIndex(Selectable control, int count)
    {
        for (var i = 0; i < count; i++) if (ItemButton(i) == control) return i;
        return -1;
    }

    /// <summary>The keyboard focus shows: the player is on keys or a gamepad.</summary>
    private bool KeysInUse() => KeyFocus.For(world).visible;

    /// <summary>The pack of the level in play, or −1 (a pasted, endless or daily board).</summary>
    private static int CurrentPack()
    {
        var level = GameManager.instance?.CurrentLevel;
        return level == null || level.playerBoard != null ? -1 : GameManager.instance!.PackOf(level.levelNum);
    }

    /// <summary>Where the level in play stands among <paramref name="levels"/>, or −1.</summary>
    private static int CurrentLevelIndex(List<Level> levels)
    {
        var level = GameManager.instance?.CurrentLevel;
        if (level == null || level.playerBoard != null) return -1;
        return levels.FindIndex(l => l.levelNum == level.levelNum);
    }

    /// <summary>The pack list's row of a pack: packs without levels have none.</summary>
    private static int PackRow(int group)
    {
        var game = GameManager.instance;
        if (group < 0 || game == null) return -1;
        var row = 0;
        for (var g = 0; g < group; g++) if (game.AllLevels.GetValueOrDefault(g) is { Count: > 0 }) row++;
        return game.AllLevels.GetValueOrDefault(group) is { Count: > 0 } ? row : -1;
    }
}
