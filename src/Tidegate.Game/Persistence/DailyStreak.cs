namespace Tidegate.Game.Persistence;

/// <summary>The run of solved daily boards that is still alive: consecutive days up to today, or up to yesterday while today is unsolved.</summary>
public static class DailyStreak
{
    public static int Of(IReadOnlySet<DateOnly> solved, DateOnly today)
    {
        var day = solved.Contains(today) ? today : today.AddDays(-1);
        var streak = 0;
        while (solved.Contains(day))
        {
            streak++;
            day = day.AddDays(-1);
        }
        return streak;
    }
}
