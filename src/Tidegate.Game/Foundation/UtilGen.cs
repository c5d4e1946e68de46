namespace Tidegate.Game.Foundation;

/// <summary>Numeric names that are unlikely to repeat.</summary>
public static class UtilGen
{
    /// <summary>Whole seconds since 1970 (capped at the 32-bit range) plus two random numbers of 0..999999, wrapping.</summary>
    public static string Name() => Name(DateTimeOffset.UtcNow, Random.Shared);

    internal static string Name(DateTimeOffset now, Random random)
    {
        var elapsed = Math.Truncate((now - DateTimeOffset.UnixEpoch).TotalSeconds);
        var seconds = elapsed >= int.MaxValue ? int.MaxValue : elapsed <= int.MinValue ? int.MinValue : (int)elapsed;
        var sum = unchecked(seconds + random.Next(0, 1_000_000) + random.Next(0, 1_000_000));
        return sum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
