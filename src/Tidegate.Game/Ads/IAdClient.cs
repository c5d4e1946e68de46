namespace Tidegate.Game.Ads;

/// <summary>What the ad manager asks of the client that drives the ad SDK.</summary>
public interface IAdClient
{
    /// <summary>Starts the SDK; <paramref name="callback"/> gets true once it is ready (on the main thread).</summary>
    void Init(Action<bool>? callback);

    bool IsRewardVideoLoaded();

    bool IsRewardVideoNoFill();

    /// <summary>Shows a rewarded ad; <paramref name="callback"/> gets whether the reward was earned (on the main thread).</summary>
    void ShowRewardVideo(Action<bool> callback, string tag);

    void ShowInterstial();
}
