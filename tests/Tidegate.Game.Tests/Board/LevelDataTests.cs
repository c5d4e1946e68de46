/*
 * Checks how level texts become playable levels: the catalogue GameManager numbers from its
 * groups, the parsing done by Level.Load, the JSON reading and writing beneath it, and the star
 * grading. Group makes small level and hint texts, and Manager puts them into a live GameManager.
 * Parsing is lazy, so a test must call Load before it looks at blocks or hints. xUnit builds the
 * class anew for each test, which gives each one its own TestHost.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Board;

namespace Tidegate.Game.Tests.Board;

public sealed class LevelDataTests : IDisposable
{
    private readonly TestHost m_host = new();
    public void Dispose() => m_host.Dispose();

    private static TextAsset Asset(string text) => new("t", text);

    /// <summary>
    /// Level i has the fish at x = i and a single hint of 4 - i cells, so the levels' texts differ.
    /// The closing {} stands for the extra last element that level texts carry.
    /// </summary>
    private static GameModeInfor Group(int count)
    {
        var g = new GameModeInfor();
        for (var i = 0; i < count; i++)
        {
            g.datas.Add(Asset($"{{\"private_ad\":[{{\"blockMain\":true,\"x\":{i},\"y\":3,\"width\":2,\"height\":1}},{{}}]}}"));
            g.hintsData.Add(Asset("{\"private_ad\":[{\"blockIndex\":0,\"numberMove\":" + (4 - i) + "}]}"));
        }
        return g;
    }

    private GameManager Manager(params GameModeInfor[] groups)
    {
        // The object stays inactive until the groups are in, so start-up work run on activation
        // finds the full list.
        var obj = new GameObject("GameManager");
        obj.SetActive(false);
        var gm = obj.AddComponent<GameManager>();
        gm.gameModeInfors.AddRange(groups);
        obj.SetActive(true);
        return gm;
    }

    [Fact]
    public void Catalogue_numbers_levels_across_groups_and_an_empty_group_uses_no_number()
    {
        // Three levels take 1 to 3, the empty group takes none, and the last group goes on at 4
        // and 5.
        var gm = Manager(Group(3), Group(0), Group(2));
        Assert.Same(gm, GameManager.instance);
        Assert.Equal(60, m_host.world.clock.targetFrameRate);
        Assert.False(m_host.world.input.multiTouchEnabled);
        Assert.Equal(new[] { 1, 2, 3 }, gm.AllLevels[0].Select(l => l.levelNum));
        Assert.Empty(gm.AllLevels[1]);
        Assert.Equal(new[] { 4, 5 }, gm.AllLevels[2].Select(l => l.levelNum));
        // Five levels at three stars each.
        Assert.Equal(15, gm.totalStarAllMode);
        Assert.Same(gm.AllLevels[2][0], gm.GetLevel(4));
        Assert.Empty(gm.GetLevel(4).levelData.blockInfors);          // nothing parsed during the build
        Assert.Throws<KeyNotFoundException>(() => gm.GetLevel(6));
    }

    [Fact]
    public void Loading_twice_parses_once_and_the_last_element_is_kept_for_the_board_to_ignore()
    {
        var gm = Manager(Group(1));
        var level = gm.GetLevel(1);
        level.Load();
        level.Load();
        // A second parse that appended to the list would give 4 here.
        Assert.Equal(2, level.levelData.blockInfors.Count);
        Assert.Single(level.hintContainer.hints);
        var last = level.levelData.blockInfors[1];
        Assert.Equal((false, 0, 0, 0, 0), (last.blockMain, last.x, last.y, last.width, last.height));
    }

    /// <summary>
    /// The grade goes by moves over par, not by a ratio: one over still earns 3 stars, two to four
    /// over earn 2, five over earns 1. Both pars show the same steps, 2/3/5/6 and 11/12/14/15.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3)]
    [InlineData(1, 3, 2)]
    [InlineData(1, 5, 2)]
    [InlineData(1, 6, 1)]
    [InlineData(10, 11, 3)]
    [InlineData(10, 12, 2)]
    [InlineData(10, 14, 2)]
    [InlineData(10, 15, 1)]
    public void Star_rule_grades_moves_against_the_par(int par, int moves, int stars)
    {
        var gm = Manager();
        // The par is the number of hint steps, so the script is one step repeated par times.
        var steps = string.Join(",", Enumerable.Repeat("{\"blockIndex\":0,\"numberMove\":1}", par));
        gm.CurrentLevel = new Level { hintData = "{\"private_ad\":[" + steps + "]}", data = "{\"private_ad\":[{}]}" };
        gm.CurrentLevel.Load();
        gm.move = moves;
        Assert.Equal(stars, gm.CaculatorStarLevel());
    }

    [Fact]
    public void Texts_read_members_by_name_and_write_compactly_in_field_order()
    {
        // Members come out of order, "colour" and "extra" match no field and are skipped, and
        // missing members keep their defaults.
        var blocks = JsonHelper.FromJson<BlockInfor>(
            "{ \"private_ad\": [ { \"height\": 3, \"x\": 2, \"colour\": \"red\" }, { \"blockMain\": true } ], \"extra\": 1 }")!;
        Assert.Equal((false, 2, 0, 0, 3), (blocks[0].blockMain, blocks[0].x, blocks[0].y, blocks[0].width, blocks[0].height));
        Assert.True(blocks[1].blockMain);
        var data = new LevelData();
        data.blockInfors.AddRange(blocks);
        // Default values are written out too, so a text that left them out grows on its way back.
        Assert.Equal(
            "{\"private_ad\":[{\"blockMain\":false,\"x\":2,\"y\":0,\"width\":0,\"height\":3},{\"blockMain\":true,\"x\":0,\"y\":0,\"width\":0,\"height\":0}]}",
            data.GetData());
        var hints = JsonHelper.FromJson<HintInfor>("{\"private_ad\":[{\"numberMove\":-2},{}]}")!;
        Assert.Equal(new[] { (0, -2), (0, 0) }, hints.Select(h => (h.blockIndex, h.numberMove)));
    }

    /// <summary>
    /// The longer side gives max, and the image position is one less. The fish block ignores its
    /// stored size: the 1 by 2 row reports 2 by 1 with image 0 once blockMain is set.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, 3, 2, 1)]     // horizontal 3-long
    [InlineData(1, 2, false, 2, 1, 2)]    // vertical 2-long
    public void Block_shape_helpers(int width, int height, bool portrait, int max, int imagePosition, int reportedHeight)
    {
        var b = new BlockInfor { width = width, height = height };
        Assert.Equal((portrait, max, imagePosition, reportedHeight), (b.IsPortrait(), b.GetMax(), b.GetImagePosition(), b.GetHeight()));
        b.blockMain = true;
        Assert.Equal((2, 1, 0), (b.GetWidth(), b.GetHeight(), b.GetImagePosition()));
    }

    /// <summary>
    /// In turn: no JSON, no private_ad member, elements that are not objects, and a null element.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"blocks\":[]}")]
    [InlineData("{\"private_ad\":[1,2]}")]
    [InlineData("{\"private_ad\":[null]}")]
    public void A_level_text_that_does_not_read_leaves_the_level_empty_with_one_error_line(string text)
    {
        m_host.ExpectLog(LogLevel.Error, new Regex(@"^\[Level\] level 42: the (level|hint) text "));
        var level = new Level { levelNum = 42, data = text, hintData = text };
        level.Load();
        Assert.Empty(level.levelData.blockInfors);
        Assert.Empty(level.hintContainer.hints);
        var errors = Log.lines.Where(l => l.level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);                                   // one for each text
        Assert.All(errors, e => Assert.Contains("level 42", e.text));
    }
}
