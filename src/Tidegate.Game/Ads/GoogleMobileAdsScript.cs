using Tidegate.Game.Foundation;

namespace Tidegate.Game.Ads;

/// <summary>A scene marker of the ad SDK's presence, registered once; it has no behaviour of its own.</summary>
public sealed class GoogleMobileAdsScript : SingletonComponent<GoogleMobileAdsScript>
{
}
