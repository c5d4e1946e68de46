using Tidegate.Engine.Hosting;
using Tidegate.Engine.Logging;
using Tidegate.Game.Persistence;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.Board;

/// <summary>
/// Two whole games in one process at the same time, each on a thread of its own: its own world, data
/// folder, services and log. Neither may see the other's progress, settings or log lines.
/// </summary>
public sealed class TwoGamesTests
{
    private sealed record Outcome(string dataFolder, int wonLevel, int savedNext, IReadOnlyList<LogLine> lines);

    /// <summary>From a fresh start-up: the saved level is laid out, won by its hint script, and the next one saved.</summary>
    private static Outcome PlayOne(string name, int level)
    {
        using var s = new GameSession(logToFile: true);
        Log.Info($"[{name}] playing level {level}");
        s.PlaySaved(level);
        Assert.Equal(level, s.game.CurrentLevel!.levelNum);
        s.SolveByHint();
        Assert.True(s.board.isWinGame, $"{name}: level {level} was not won");
        Assert.True(s.host.StepUntil(() => s.game.CurrentLevel!.levelNum == level + 1, 400), $"{name}: level {level + 1} did not start");
        return new Outcome(s.dataFolder, level, DataManager.instance.user.stagePlay.lastPlayStage, s.world.log.lines);
    }

    [Fact]
    public void Two_games_side_by_side_each_win_a_level_and_save_it_in_their_own_folder_and_log()
    {
        var games = new[] { ("north", 2), ("south", 7) };
        var outcomes = new Outcome[games.Length];
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = games.Length }, i => outcomes[i] = PlayOne(games[i].Item1, games[i].Item2));

        Assert.NotEqual(outcomes[0].dataFolder, outcomes[1].dataFolder);
        for (var i = 0; i < games.Length; i++)
        {
            var (name, level) = games[i];
            var other = games[1 - i].Item1;
            var outcome = outcomes[i];
            Assert.Equal(level + 1, outcome.savedNext);
            Assert.DoesNotContain(outcome.lines, l => l.level == LogLevel.Error);
            Assert.Contains(outcome.lines, l => l.text == $"[{name}] playing level {level}");
            Assert.DoesNotContain(outcome.lines, l => l.text.Contains($"[{other}]", StringComparison.Ordinal));

            // The log file of that data folder holds that game's lines only.
            var file = File.ReadAllText(Path.Combine(outcome.dataFolder, EngineHost.LogFileName));
            Assert.Contains($"[{name}] playing level {level}", file);
            Assert.DoesNotContain($"[{other}]", file);

            // What each game saved is read back by a new start-up on its folder.
            using var again = new TestHost(dataFolder: outcome.dataFolder);
            ScreenManager.StartSaveStore();
            Assert.Equal(level + 1, DataManager.instance.user.stagePlay.lastPlayStage);
        }
    }
}
