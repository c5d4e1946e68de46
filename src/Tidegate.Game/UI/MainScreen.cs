namespace Tidegate.Game.UI;

/// <summary>The home screen: a plain screen that asks for 60 frames a second when it is created.</summary>
public class MainScreen : Screen
{
    public const int TargetFrameRate = 60;

    protected override void Awake() => world.clock.targetFrameRate = TargetFrameRate;
}
