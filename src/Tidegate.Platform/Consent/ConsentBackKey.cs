using Tidegate.Engine;

namespace Tidegate.Platform.Consent;

/// <summary>
/// While the consent form is on screen it takes the back key, as the SDK's form does on a phone: the
/// press neither answers the form nor reaches the game (no quit dialog opens behind it). A frame system,
/// so it runs before the per-frame calls in which the game reads the key.
/// </summary>
internal sealed class ConsentBackKey : IFrameSystem
{
    public void OnFrame(World world)
    {
        var sdk = ConsentSdk.current;
        if (sdk != null && ReferenceEquals(sdk.activity.world, world) && sdk.formOnScreen) world.input.TakeBack();
    }

    /// <summary>Adds the system to <paramref name="world"/> once.</summary>
    public static void EnsureIn(World world)
    {
        if (world.GetSystem<ConsentBackKey>() == null) world.AddSystem(new ConsentBackKey());
    }
}
