using Tidegate.Engine;
using Tidegate.Game.Ads;
using Tidegate.Game.Board;
using Tidegate.Game.Localisation;
using Tidegate.Platform.Ads;

namespace Tidegate.Game.Scene;

/// <summary>
/// The desktop's ad network in the scene: network-like defaults, the ad texts from the common text
/// table and the level packs the house ad shows (their localised names and level counts), both looked up
/// when an ad is made, so an ad speaks the player's language whenever the network was composed.
/// </summary>
public static class AdNetworkScene
{
    public const string PackNameSheet = "mapnamestring";

    public static LocalAdNetwork Compose(World world, IReadOnlyList<GameModeInfor> groups, AdNetworkSettings? settings = null)
    {
        // The SDK's marker in the scene.
        new GameObject("GoogleMobileAdsScript", null, world).AddComponent<GoogleMobileAdsScript>();
        return LocalAdNetwork.Install(world, settings ?? new AdNetworkSettings(), UtilLocal.GetCommon, () => Packs(groups));
    }

    private static List<AdPack> Packs(IReadOnlyList<GameModeInfor> groups)
    {
        var packs = new List<AdPack>(groups.Count);
        for (var i = 0; i < groups.Count; i++)
            packs.Add(new AdPack(PackName(i, groups[i].name), groups[i].datas.Count));
        return packs;
    }

    /// <summary>What the consent flow's report does: the ads start (once), unless the flow timed out.</summary>
    public static void StartAdsAfterConsent(Ump.ConsentStatus status)
    {
        ConsentStart.LogStatus(status);
        AdMobManager.instance.StartAfterConsent();
    }

    /// <summary>The pack's name in the player's language ("map_01" for the first), else its name in the packs list.</summary>
    private static string PackName(int index, string fallback)
    {
        string text;
        try { text = LocalManager.instance.GetText(PackNameSheet, $"map_{index + 1:00}"); }
        catch (Exception) { return fallback; }
        return string.IsNullOrEmpty(text) || text == LocalManager.NoText ? fallback : text;
    }
}
