using System.Text.Json;
using Tidegate.Engine.Logging;
using Tidegate.Engine.Storage;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Persistence;

/// <summary>
/// The player's level progress, in a file of its own beside the save file ("progress.json"): for every
/// solved level the fewest moves and the most stars. A win is written at once through the atomic replace,
/// merged under a lock with what the file holds, so that two instances on one data folder keep the best of
/// both and never lower each other's records. A file that cannot be read is moved aside with one error line.
///
/// Every level below the save file's <c>lastPlayStage</c> counts as solved too, with its moves and stars
/// unknown: a player who reached a level before this record existed keeps every level up to it.
/// </summary>
public sealed class ProgressManager : Singleton<ProgressManager>
{
    public const string FileName = "progress.json";

    private ProgressRecord m_record = new();

    // Endless wins not yet in the file, by difficulty: added to the file's counts at the next write, so
    // two instances on one folder add up rather than overwrite each other.
    private readonly SortedDictionary<int, EndlessTally> m_unwritten = new();

    /// <summary>The best of each level won, by level number.</summary>
    public IReadOnlyDictionary<int, LevelBest> levels => m_record.levels;

    public static string filePath => Path.Combine(PlayerFiles.dataFolder, FileName);

    /// <summary>Reads the progress file; a missing one is an empty record, a damaged one is moved aside.</summary>
    public void Load()
    {
        try
        {
            m_record = ReadFile(filePath) ?? new ProgressRecord();
            m_unwritten.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"[ProgressManager] could not read the progress file: {e.Message}");
        }
    }

    /// <summary>The record of a level won, or null (never won here, or solved before records were kept).</summary>
    public LevelBest? Best(int levelNum) => m_record.levels.GetValueOrDefault(levelNum);

    /// <summary>Won at least once, or below the level the save file has reached.</summary>
    public bool IsSolved(int levelNum) =>
        m_record.levels.ContainsKey(levelNum) || levelNum < DataManager.instance.user.stagePlay.lastPlayStage;

    /// <summary>A level that may be chosen: solved, or the first unsolved one from level 1 on.</summary>
    public bool IsOpen(int levelNum) => IsSolved(levelNum) || levelNum == FirstUnsolved();

    /// <summary>The lowest level number that is not solved.</summary>
    public int FirstUnsolved()
    {
        var n = Math.Max(1, DataManager.instance.user.stagePlay.lastPlayStage);
        while (m_record.levels.ContainsKey(n)) n++;
        return n;
    }

    /// <summary>
    /// Records a win with its moves and stars and writes the file. "New best" is a win in fewer moves than
    /// a known earlier best; the record itself only ever gets better.
    /// </summary>
    public bool RecordWin(int levelNum, int moves, int stars)
    {
        var win = new LevelBest { moves = moves, stars = stars };
        var before = Best(levelNum);
        var newBest = before is { moves: > 0 } && moves < before.moves;
        m_record.levels[levelNum] = before == null ? win : LevelBest.Best(before, win);
        Save();
        return newBest;
    }

    /// <summary>Boards solved and stars earned in endless play at a difficulty (from 0).</summary>
    public EndlessTally Endless(int difficulty) => m_record.endless?.GetValueOrDefault(difficulty) ?? new EndlessTally();

    /// <summary>Counts an endless board solved with its stars and writes the file.</summary>
    public void RecordEndless(int difficulty, int stars)
    {
        var win = new EndlessTally { solved = 1, stars = stars };
        (m_record.endless ??= new())[difficulty] = Endless(difficulty).Plus(win);
        m_unwritten[difficulty] = (m_unwritten.GetValueOrDefault(difficulty) ?? new EndlessTally()).Plus(win);
        Save();
    }

    /// <summary>The UTC dates whose daily board has been solved.</summary>
    public IReadOnlySet<DateOnly> dailySolved => m_record.daily ?? s_noDays;

    private static readonly SortedSet<DateOnly> s_noDays = new();

    /// <summary>Records the daily board of <paramref name="day"/> as solved and writes the file.</summary>
    public void RecordDaily(DateOnly day)
    {
        (m_record.daily ??= new()).Add(day);
        Save();
    }

    /// <summary>Merges with the file under its lock and writes the result atomically; failures are logged, never thrown.</summary>
    public void Save()
    {
        try
        {
            var path = filePath;
            using var held = FileLock.Take(path);
            var onDisk = ReadFile(path);
            if (onDisk != null)
            {
                m_record.MergeFrom(onDisk);
                m_record.endless = onDisk.endless;
                foreach (var (difficulty, tally) in m_unwritten)
                    (m_record.endless ??= new())[difficulty] = Endless(difficulty).Plus(tally);
            }
            UtilFile.Write(path, m_record.ToJson());
            m_unwritten.Clear();
        }
        catch (Exception e)
        {
            Log.Error($"[ProgressManager] could not write the progress file: {e.Message}");
        }
    }

    /// <summary>The file's record, null when there is none; a damaged file is moved aside with one error line and reads as none.</summary>
    private static ProgressRecord? ReadFile(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path);
        try
        {
            return ProgressRecord.FromJson(text);
        }
        catch (JsonException e)
        {
            var aside = AsideFile.Move(path);
            Log.Error($"[ProgressManager] the progress file {path} could not be read ({e.Message}); it was kept as {aside} and progress starts from the levels reached");
            return null;
        }
    }
}
