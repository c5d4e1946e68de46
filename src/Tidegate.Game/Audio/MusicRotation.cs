using Tidegate.Engine;
namespace Tidegate.Game.Audio;

/// <summary>Each launch plays the next music track in turn (bgm01, bgm02, bgm03, bgm01 …), remembered under "bgm_playing".</summary>
public static class MusicRotation
{
    public const string Key = "bgm_playing";
    public static readonly string[] tracks = ["bgm01", "bgm02", "bgm03"];

    /// <summary>Plays this launch's track (looping) and stores the index of the next one.</summary>
    public static string PlayThisLaunch(World world)
    {
        var index = Math.Clamp(world.prefs.GetInt(Key, 0), 0, tracks.Length - 1);
        SoundManager.instance.PlayBGM(tracks[index], true);
        world.prefs.SetInt(Key, index + 1 >= tracks.Length ? 0 : index + 1);
        return tracks[index];
    }
}
