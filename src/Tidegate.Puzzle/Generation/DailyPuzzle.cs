namespace Tidegate.Puzzle.Generation;

/// <summary>
/// One board a day, the same for every player on the same UTC date: the first board of
/// <see cref="EndlessBoards"/> seeded by the date alone, made on one thread, so neither the machine
/// nor its thread count changes it. The pars rise from Monday to Sunday. The board depends on the
/// walker, refiner and solver as they are in <see cref="Version"/>: a change to them that moves any
/// daily board (the daily tests pin a few dates) must come with a new version that keeps the old
/// dates' boards.
/// </summary>
public static class DailyPuzzle
{
    public const int Version = 1;

    // Monday first, as ISO weeks count.
    private static readonly ParRange[] s_week =
    [
        new(6, 9), new(10, 14), new(15, 19), new(20, 24), new(25, 29), new(30, 34), new(35, 51),
    ];

    /// <summary>The UTC date of an instant: the daily board's day.</summary>
    public static DateOnly DayOf(DateTimeOffset instant) => DateOnly.FromDateTime(instant.UtcDateTime);

    public static ParRange RangeOf(DateOnly day) => s_week[((int)day.DayOfWeek + 6) % 7];

    public static ulong SeedOf(DateOnly day) => CandidateSearch.Mix(0x5469646567617465UL + Version, (ulong)day.DayNumber);

    /// <summary>The day's board; on a worker thread, as the harder days take some core-seconds.</summary>
    public static PlayableBoard For(DateOnly day, CancellationToken cancel = default) =>
        new EndlessBoards(RangeOf(day), SeedOf(day)).Next(cancel);
}
