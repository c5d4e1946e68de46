using Tidegate.Game.Foundation;
using Tidegate.Platform.Haptics;

namespace Tidegate.Game.Audio;

/// <summary>The vibration switch, kept under "vibration_key" (1 on, 0 off, absent on), and the two haptic patterns.</summary>
public sealed class VibrationManager : PersistentSingleton<VibrationManager>
{
    public const string VibrationKey = "vibration_key";

    private bool m_isVibration = true;

    public bool isVibration
    {
        get => m_isVibration;
        set
        {
            m_isVibration = value;
            world.prefs.SetInt(VibrationKey, value ? 1 : 0);
        }
    }

    public override void Init() => m_isVibration = world.prefs.GetInt(VibrationKey, 1) == 1;

    /// <summary>The light selection tick (not the package's success pattern).</summary>
    public void Success()
    {
        if (m_isVibration) Haptics.Selection();
    }

    public void ResultFail()
    {
        if (m_isVibration) Haptics.Failure();
    }
}
