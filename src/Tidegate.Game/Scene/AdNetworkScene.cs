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
            packs.Add(new AdPack(UtilLocal.PackName(i, groups[i].name), groups[i].datas.Count));
        return packs;
    }

    /// <summary>What the consent flow's report does: the ads start (once), unless the flow timed out.</summary>
    public static void StartAdsAfterConsent(Ump.ConsentStatus status)
    {
        ConsentStart.LogStatus(status);
        AdMobManager.instance.StartAfterConsent();
    }
}
