namespace Tidegate.Game.Persistence;

/// <summary>Fixed toast texts of the ads, shown as they are (no table lookup).</summary>
public static class GlobalString
{
    public const string AdNotComplete = "You must view the entire ad to receive the reward.";
    public const string NeedNetwork = "need_connect_internet";
    public const string AdNoFill = "All ad views have been exhausted.";
    public const string AdLoading = "Problem loading ad.\nPlease try again later.";
}
