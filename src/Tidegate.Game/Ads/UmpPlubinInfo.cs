namespace Tidegate.Game.Ads;

/// <summary>The version of this consent layer.</summary>
public static class UmpPlubinInfo
{
    public const string Versoin = "0.3";
}
