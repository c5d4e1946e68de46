/*
 * Holds the shipped level set to its promises: no audit problems, pars that rise through the
 * packs, and a notation that opens as the same level. The tests read one PackAudit report, made
 * when first needed, so the levels are audited once for the whole class.
 */
using LevelForge;

namespace LevelForge.Tests;

/// <summary>The levels in data/Levels, as copied next to the test binaries.</summary>
public class ShippedLevelsTests
{
    private static readonly string s_dataDir = Path.Combine(AppContext.BaseDirectory, "data");
    private static readonly Lazy<AuditReport> s_audit = new(() => PackAudit.Run(s_dataDir));

    [Fact]
    public void EveryShippedLevelIsLegalBlockedAndHintedOptimally()
    {
        Assert.Empty(s_audit.Value.AllProblems);
    }

    [Fact]
    public void PacksComeInPlayOrderWithRisingPars()
    {
        var packs = s_audit.Value.Packs;
        Assert.Equal(["Beginner", "Medium", "Advance", "Expert", "Master"], packs.Select(p => p.Pack));
        Assert.All(packs, p => Assert.True(p.Levels.Count >= 150, $"{p.Pack} has {p.Levels.Count} levels"));
        var pars = packs.SelectMany(p => p.Levels.Select(l => l.Par)).ToList();
        Assert.True(pars[0] <= 4, $"the first level has par {pars[0]}");
        Assert.True(pars[^1] >= 40, $"the last level has par {pars[^1]}");
        // Compares the hardest level of a pack with the easiest of the next; equal pars are
        // allowed.
        for (int i = 1; i < packs.Count; i++)
            Assert.True(packs[i - 1].Levels.Max(l => l.Par) <= packs[i].Levels.Min(l => l.Par), $"{packs[i].Pack} starts below the end of {packs[i - 1].Pack}");
        Assert.All(packs, p => Assert.Equal(p.Levels.Select(l => l.Par).Order(), p.Levels.Select(l => l.Par)));
    }

    [Fact]
    public void EveryShippedLevelsNotationOpensAsThatSameLevel()
    {
        var boards = s_audit.Value.Packs.SelectMany(p => p.Levels).Select(l => l.Board!).ToList();
        // Five packs of at least 150 levels each, as checked above, make exactly 150 in each.
        Assert.Equal(750, boards.Count);
        Assert.All(boards, board =>
        {
            var reopened = BoardNotation.Parse(BoardNotation.Format(board));
            Assert.Equal(BoardKey.Of(board), BoardKey.Of(reopened));
            Assert.Equal(board.Fish, reopened.Fish);
            Assert.Equal(0UL, reopened.Walls);
            // Compares the written text of the canonical forms, which covers every block's
            // position and size.
            Assert.Equal(LevelText.WriteLevel(BoardKey.Canonical(board)), LevelText.WriteLevel(BoardKey.Canonical(reopened)));
        });
    }
}
