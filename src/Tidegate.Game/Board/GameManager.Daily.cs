using System.Collections;
using System.Threading;
using Tidegate.Engine.Logging;
using Tidegate.Puzzle;
using Tidegate.Puzzle.Generation;

namespace Tidegate.Game.Board;

/// <summary>
/// The daily puzzle: today's UTC board, made on a worker thread (the hardest day takes some core-seconds)
/// as soon as it may be wanted: at start-up in the executable, or when the level select opens or the row
/// is chosen. The clock is injectable, so tests choose their date.
/// </summary>
public partial class GameManager
{
    private sealed record DailyWork(DateOnly day, Task<PlayableBoard> board, CancellationTokenSource cancel);

    private DailyWork? m_daily;

    /// <summary>The clock that names today's daily board; tests set their own.</summary>
    public Func<DateTimeOffset> utcNow = static () => DateTimeOffset.UtcNow;

    /// <summary>Whether the start-up begins making today's board (the executable does; test worlds need not).</summary>
    public bool prepareDailyOnStart;

    public DateOnly today => DailyPuzzle.DayOf(utcNow());

    /// <summary>Starts making today's board on a worker thread unless it is made or on its way; a day that has passed is dropped.</summary>
    public void PrepareDaily()
    {
        var day = today;
        if (m_daily?.day == day) return;
        m_daily?.cancel.Cancel();
        var cancel = new CancellationTokenSource();
        m_daily = new DailyWork(day, Task.Factory.StartNew(() => DailyPuzzle.For(day, cancel.Token), cancel.Token,
            TaskCreationOptions.LongRunning, TaskScheduler.Default), cancel);
    }

    /// <summary>Plays today's board, once it is made (a waiting message until then).</summary>
    public bool PlayDaily()
    {
        if (isBetweenLevels) return false;
        StopEndless();
        PrepareDaily();
        StartCoroutine(CoDaily(m_daily!, m_playRequest));
        return true;
    }

    private IEnumerator CoDaily(DailyWork work, int request)
    {
        while (!work.board.IsCompleted)
        {
            if (request != m_playRequest) yield break;
            StartWaiting();
            yield return null;
        }
        if (request != m_playRequest) yield break;
        StopWaiting();
        if (!work.board.IsCompletedSuccessfully)
        {
            if (!work.board.IsCanceled) Log.Error($"[GameManager] the daily board of {work.day} could not be made: {work.board.Exception?.GetBaseException().Message}");
            yield break;
        }
        var board = work.board.Result;
        var level = PlayerBoards.ToLevel(board);
        level.boardSource = BoardSource.Daily;
        level.dailyDay = work.day;
        Log.Info($"[GameManager] daily board of {work.day} {board.Notation} opened, par {board.Par}");
        PlayBoard(level);
    }
}
