using System.Globalization;
using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Game.Persistence;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.UI;

/// <summary>
/// The level select, a view on the view stack. Its first page lists the level packs, each with its name,
/// how many of its levels are solved ("42 / 150") and the stars earned; choosing one shows that pack's
/// levels as a scrolling grid of <see cref="LevelTile"/>s. Choosing an open level closes the view and plays
/// that level through the game flow (<see cref="GameManager.PlayLevel"/>).
///
/// While it is open game time stands still (as under the options dialog) and the board takes no pointer.
/// The back key goes from a pack's grid to the pack list, and from the pack list closes the view. The grid
/// follows the window: its columns are worked out again whenever the viewport's width changes. Tiles
/// scrolled well out of the viewport are switched off, so a long pack costs no more per frame than a screenful.
///
/// The first page is a list of <see cref="LevelSelectEntry"/> rows; other ways to play add their rows in
/// <see cref="CollectEntries"/>: after the packs, endless play at each pack's difficulty, the daily puzzle, and
/// one that opens the clipboard's board in notation.
///
/// By keys, the focus walks every row and tile, scrolled into view as it goes (UILevelSelect.Keys.cs). It
/// starts on the row of the pack in play, and in that pack's grid on the level in play.
/// </summary>
public sealed partial class UILevelSelect : TimeStopView
{
    public const string TitleCode = "select_title";
    public const string ProgressCode = "select_progress";
    public const string EndlessTitleCode = "endless_title";
    public const string EndlessProgressCode = "endless_progress";
    public const string DailyTitleCode = "daily_title";
    public const string DailyProgressCode = "daily_progress";

    // Scene-configured.
    public RectTransform? panel;
    public float panelMargin = 50f;
    public float maxPanelWidth = 2000f;
    public Text? title;
    public Text? subtitle;
    public Text? starsLabel;
    public Button? backButton;
    public ScrollArea? scroll;
    public RectTransform? packContent;
    public RectTransform? gridContent;
    public LevelSelectRow? rowTemplate;
    public LevelTile? tileTemplate;
    public float rowHeight = 190f, rowSpacing = 24f;
    public float tileSize = 180f, tileSpacing = 14f;
    public float padding = 20f;

    private readonly List<LevelSelectEntry> m_entries = new();
    private readonly List<LevelSelectRow> m_rows = new();
    private readonly List<LevelTile> m_tiles = new();
    private int m_pack = -1;
    private int m_tileCount;
    private int m_columns;
    private float m_laidOutWidth = -1f;
    private int m_firstShownRow = -1, m_lastShownRow = -1;

    /// <summary>The pack list is showing (not a pack's grid).</summary>
    public bool isPackList => m_pack < 0;

    /// <summary>The group index of the pack whose grid shows, or −1.</summary>
    public int pack => m_pack;

    public int columns => m_columns;
    public IReadOnlyList<LevelSelectRow> rows => m_rows;

    /// <summary>The tiles of the pack showing, in level order.</summary>
    public IEnumerable<LevelTile> tiles => m_tiles.Take(m_tileCount);

    /// <summary>
    /// The level select may open now: a level is on the board and taking input, no win is on its way to
    /// the next level, and no dialog or ad is up. So a choice never races the next-level routine.
    /// </summary>
    public static bool CanOpen()
    {
        var board = PlayingManager.instance;
        var game = GameManager.instance;
        return board != null && game != null
            && board.isMoveBeginGame && !board.isWinGame && !board.isSetUpPending && !game.isBetweenLevels
            && UIManager.instance.GetCount() == 0 && LocalAdNetwork.current?.showing == null;
    }

    /// <summary>Opens the level select when it may open; the view, or null.</summary>
    public static UILevelSelect? Open() => CanOpen() ? UIManager.instance.PushView(typeof(UILevelSelect)) as UILevelSelect : null;

    public override void InitView()
    {
        if (scroll != null) scroll.takesWheel = IsFront;
        backButton?.onClick.AddListener(ShowPacks);
    }

    private bool IsFront() => UIManager.instance.GetFrontView() == this;

    public override void ShowView(bool isNew)
    {
        base.ShowView(isNew);
        FitPanel();
        // The daily row may be chosen from here: its board starts being made now, if it is not yet.
        if (isNew) GameManager.instance?.PrepareDaily();
        if (isNew) ShowPacks();
    }

    /// <summary>From a pack's grid the back key returns to the pack list; from the list it closes the view.</summary>
    public override bool OnBack()
    {
        if (isPackList) return true;
        ShowPacks();
        return false;
    }

    public void OnCloseClick() => UIManager.instance.RemoveView(this);

    /// <summary>The first page: one row per entry, scrolled to the top.</summary>
    public void ShowPacks()
    {
        // The focus starts on the pack just left, or else on the pack in play.
        var focusRow = PackRow(m_pack >= 0 ? m_pack : CurrentPack());
        m_pack = -1;
        m_entries.Clear();
        CollectEntries(m_entries);
        var all = GameManager.instance?.m_newAllLevels;
        var (solvedAll, starsAll) = PackProgress(all?.Values ?? Enumerable.Empty<Level>());
        SetHeader(UtilLocal.GetCommon(TitleCode), UtilLocal.GetCommon(ProgressCode, solvedAll, all?.Count ?? 0), starsAll);
        backButton?.gameObject.SetActive(false);
        gridContent?.gameObject.SetActive(false);
        if (packContent == null || rowTemplate == null) return;
        packContent.gameObject.SetActive(true);
        while (m_rows.Count < m_entries.Count)
        {
            var row = GameObject.Instantiate(rowTemplate.gameObject, packContent.transform, worldPositionStays: false).GetComponent<LevelSelectRow>()!;
            row.button?.onClick.AddListener(row.OnClick);
            m_rows.Add(row);
        }
        var y = padding;
        for (var i = 0; i < m_rows.Count; i++)
        {
            var shown = i < m_entries.Count;
            m_rows[i].gameObject.SetActive(shown);
            if (!shown) continue;
            m_rows[i].Show(m_entries[i]);
            if (m_rows[i].button is { } button) button.firstKeyFocus = i == focusRow;
            m_rows[i].GetComponent<RectTransform>()!.anchoredPosition = new Vec2(0, -(y + rowHeight / 2f));
            y += rowHeight + rowSpacing;
        }
        packContent.sizeDelta = new Vec2(0, y - rowSpacing + padding);
        UseContent(packContent);
    }

    /// <summary>The rows of the first page: the level packs in play order.</summary>
    private void CollectEntries(List<LevelSelectEntry> into)
    {
        var game = GameManager.instance;
        if (game == null) return;
        for (var g = 0; g < game.gameModeInfors.Count; g++)
        {
            var group = g;
            var levels = game.AllLevels.GetValueOrDefault(g);
            if (levels == null || levels.Count == 0) continue;
            var (solved, stars) = PackProgress(levels);
            into.Add(new LevelSelectEntry(
                UtilLocal.PackName(g, game.gameModeInfors[g].name),
                UtilLocal.GetCommon(ProgressCode, solved, levels.Count),
                UtilLocal.GetCommon(ProgressCode, stars, 3 * levels.Count),
                () => ShowPack(group)));
        }
        var progress = ProgressManager.instance;
        for (var d = 0; d < EndlessModes.Count && d < game.gameModeInfors.Count; d++)
        {
            var difficulty = d;
            var tally = progress.Endless(d);
            into.Add(new LevelSelectEntry(
                UtilLocal.GetCommon(EndlessTitleCode, UtilLocal.PackName(d, game.gameModeInfors[d].name)),
                UtilLocal.GetCommon(EndlessProgressCode, tally.solved),
                tally.stars.ToString(CultureInfo.InvariantCulture),
                () => PlayBoards(g => g.PlayEndless(difficulty))));
        }
        var today = game.today;
        into.Add(new LevelSelectEntry(
            UtilLocal.GetCommon(DailyTitleCode),
            UtilLocal.GetCommon(DailyProgressCode, progress.dailySolved.Count, DailyStreak.Of(progress.dailySolved, today)),
            null,
            () => PlayBoards(g => g.PlayDaily())));
        // The mouse player's way to what the paste keys do on the game screen.
        into.Add(new LevelSelectEntry(BoardMessages.Paste, "", null, PasteBoard));
    }

    /// <summary>Closes the view and starts endless or daily play.</summary>
    private void PlayBoards(Action<GameManager> play)
    {
        UIManager.instance.RemoveView(this);
        if (GameManager.instance is { } game) play(game);
    }

    /// <summary>Closes the view and opens the clipboard's board in notation (or says what is wrong with it).</summary>
    public void PasteBoard()
    {
        UIManager.instance.RemoveView(this);
        GameManager.instance?.OpenBoard(world.clipboard.GetText());
    }

    /// <summary>A pack's grid: a tile per level, scrolled so the next level to solve (or the top) shows.</summary>
    public void ShowPack(int group)
    {
        var game = GameManager.instance;
        var levels = game?.AllLevels.GetValueOrDefault(group);
        if (levels == null || gridContent == null || tileTemplate == null) return;
        m_pack = group;
        var (solved, stars) = PackProgress(levels);
        SetHeader(UtilLocal.PackName(group, game!.gameModeInfors[group].name), UtilLocal.GetCommon(ProgressCode, solved, levels.Count), stars);
        backButton?.gameObject.SetActive(true);
        packContent?.gameObject.SetActive(false);
        gridContent.gameObject.SetActive(true);
        while (m_tiles.Count < levels.Count)
        {
            var tile = GameObject.Instantiate(tileTemplate.gameObject, gridContent.transform, worldPositionStays: false).GetComponent<LevelTile>()!;
            tile.button?.onClick.AddListener(() => Choose(tile.levelNum));
            m_tiles.Add(tile);
        }
        var progress = ProgressManager.instance;
        var next = -1;
        var current = KeysInUse() ? CurrentLevelIndex(levels) : -1;
        for (var i = 0; i < m_tiles.Count; i++)
        {
            if (i >= levels.Count)
            {
                m_tiles[i].gameObject.SetActive(false);
                continue;
            }
            var n = levels[i].levelNum;
            var isSolved = progress.IsSolved(n);
            var open = isSolved || progress.IsOpen(n);
            if (open && !isSolved && next < 0) next = i;
            m_tiles[i].Show(n, progress.Best(n), isSolved, open);
        }
        m_tileCount = levels.Count;
        // On keys the grid opens at the level in play, else at the next level to solve; the focus starts there.
        var shown = current >= 0 ? current : next;
        for (var i = 0; i < m_tileCount; i++)
            if (m_tiles[i].button is { } button) button.firstKeyFocus = i == shown;
        UseContent(gridContent);
        LayOutTiles();
        var row = shown >= 0 && m_columns > 0 ? shown / m_columns : 0;
        scroll?.ScrollTo(row * (tileSize + tileSpacing) - (scroll.viewportHeight - tileSize) / 2f);
        CullTiles();
    }

    /// <summary>Closes the view and plays the level, if it is open.</summary>
    public void Choose(int levelNum)
    {
        if (!ProgressManager.instance.IsOpen(levelNum)) return;
        UIManager.instance.RemoveView(this);
        GameManager.instance?.PlayLevel(levelNum);
    }

    protected override void LateUpdate()
    {
        FitPanel();
        if (isPackList || scroll?.viewport == null) return;
        if (scroll.viewport.rect.width != m_laidOutWidth)
        {
            LayOutTiles();
            RevealKeyFocus();
        }
        CullTiles();
    }

    /// <summary>
    /// The view covers the whole canvas whatever the layer under it spans, and the panel is as wide as the
    /// canvas less its margins, up to its widest; a few reads a frame.
    /// </summary>
    private void FitPanel()
    {
        var canvas = gameObject.GetComponentInParent<Canvas>();
        var root = gameObject.GetComponent<RectTransform>();
        if (panel == null || canvas == null || root == null) return;
        var size = canvas.rectTransform.rect.size;
        if (root.sizeDelta != size) root.sizeDelta = size;
        var width = MathF.Min(maxPanelWidth, size.x - 2 * panelMargin);
        if (panel.sizeDelta.x != width) panel.sizeDelta = new Vec2(width, panel.sizeDelta.y);
    }

    /// <summary>As many columns as the viewport's width holds, the grid centred, the content as tall as its rows.</summary>
    private void LayOutTiles()
    {
        if (scroll?.viewport == null || gridContent == null) return;
        var width = scroll.viewport.rect.width;
        m_laidOutWidth = width;
        var step = tileSize + tileSpacing;
        m_columns = Math.Max(1, (int)((width - 2 * padding + tileSpacing) / step));
        var rows = (m_tileCount + m_columns - 1) / m_columns;
        var left = (width - (m_columns * step - tileSpacing)) / 2f;
        for (var i = 0; i < m_tileCount; i++)
        {
            var rect = m_tiles[i].GetComponent<RectTransform>()!;
            rect.anchoredPosition = new Vec2(left + (i % m_columns) * step + tileSize / 2f, -(padding + (i / m_columns) * step + tileSize / 2f));
        }
        gridContent.sizeDelta = new Vec2(0, 2 * padding + rows * step - tileSpacing);
        m_firstShownRow = m_lastShownRow = -1;
    }

    /// <summary>Only the rows in or next to the viewport stay on; the others are switched off until scrolled near.</summary>
    private void CullTiles()
    {
        if (scroll == null || m_columns == 0) return;
        var step = tileSize + tileSpacing;
        var first = Math.Max(0, (int)((scroll.offset - padding) / step) - 1);
        var last = (int)((scroll.offset + scroll.viewportHeight - padding) / step) + 1;
        if (first == m_firstShownRow && last == m_lastShownRow) return;
        m_firstShownRow = first;
        m_lastShownRow = last;
        for (var i = 0; i < m_tileCount; i++)
        {
            var row = i / m_columns;
            var on = row >= first && row <= last;
            var obj = m_tiles[i].gameObject;
            if (obj.activeSelf != on) obj.SetActive(on);
        }
    }

    private void UseContent(RectTransform content)
    {
        if (scroll == null) return;
        scroll.content = content;
        scroll.ScrollTo(0f);
    }

    private void SetHeader(string heading, string progress, int stars)
    {
        if (title != null) title.text = heading;
        if (subtitle != null) subtitle.text = progress;
        if (starsLabel != null) starsLabel.text = stars.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Levels solved and stars earned among <paramref name="levels"/>.</summary>
    public static (int solved, int stars) PackProgress(IEnumerable<Level> levels)
    {
        var progress = ProgressManager.instance;
        var solved = 0;
        var stars = 0;
        foreach (var level in levels)
        {
            if (progress.IsSolved(level.levelNum)) solved++;
            stars += progress.Best(level.levelNum)?.stars ?? 0;
        }
        return (solved, stars);
    }
}
