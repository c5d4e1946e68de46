/*
 * Tests the way from random search to finished packs: CandidateSearch.Run gives candidates and
 * PackPlanner.Plan sorts them into packs. The tests share one pool, searched with seed 7 on four
 * threads when first needed, and check its repeatability, the quality of its boards and the order
 * of the packs planned from it.
 */
using LevelForge;
using LevelForge.Generation;

namespace LevelForge.Tests;

public class GenerationTests
{
    private static readonly CandidateSearch.Batch[] s_small = [new("small", 16, 40, 7, 13, 12, 5)];
    private static readonly Lazy<List<Candidate>> s_pool = new(() => CandidateSearch.Run(7, s_small, threads: 4));

    [Fact]
    public void SameSeedGivesTheSameCandidatesOnAnyNumberOfThreads()
    {
        var single = CandidateSearch.Run(7, s_small, threads: 1);
        // Compares the sequences, so the order of the candidates must not depend on the threads
        // either.
        Assert.Equal(single.Select(c => (c.Key, c.Par)), s_pool.Value.Select(c => (c.Key, c.Par)));
        Assert.NotEqual(single.Select(c => c.Key), CandidateSearch.Run(8, s_small, threads: 1).Select(c => c.Key));
    }

    [Fact]
    public void CandidatesAreHardestStatesInWhichEveryBlockMatters()
    {
        var reach = new ReachableSet();
        var solver = new Solver();
        Assert.NotEmpty(s_pool.Value);
        Assert.All(s_pool.Value, c =>
        {
            // Par is worked out again by the solver and not taken from the search.
            Assert.Equal(c.Par, solver.Distance(c.Board));
            Assert.True(c.Board.FishBlocked);
            Assert.Equal((true, true), LevelQuality.Of(c.Board, reach, solver));
        });
        Assert.Equal(s_pool.Value.Count, s_pool.Value.Select(c => BoardKey.Of(c.Board)).Distinct().Count());
    }

    [Fact]
    public void PlannedPacksRiseInParAndOrderByParThenBlocksMoved()
    {
        var packs = PackPlanner.Plan(s_pool.Value, levelsPerPack: 3, seed: 7);

        Assert.Equal(PackPlanner.PackNames, packs.Select(p => p.Name));
        Assert.All(packs, p => Assert.Equal(3, p.Levels.Count));
        foreach (var p in packs)
        {
            var order = p.Levels.Select(l => (l.Par, l.BlocksMoved)).ToList();
            // Tuples sort by par first and by blocks moved on a tie: (7, 3), (7, 4), (8, 2).
            Assert.Equal(order.Order(), order);
        }
        // A pack may start at the par on which the one before ends, but not below it.
        for (int i = 1; i < packs.Count; i++)
            Assert.True(packs[i - 1].Levels[^1].Par <= packs[i].Levels[0].Par, $"{packs[i].Name} starts below {packs[i - 1].Name}");
        var all = packs.SelectMany(p => p.Levels).ToList();
        Assert.All(all, l => Assert.Null(LevelCheck.Replay(l.Board, l.Solution)));
    }
}
