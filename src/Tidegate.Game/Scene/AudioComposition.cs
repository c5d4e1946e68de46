/*
 * Builds two root objects, one for sound and one for vibration, and marks both to outlive scene
 * loads. Compose hangs the audio sources under the sound object, fills the manager's lists and
 * returns only the sound manager. Each call makes a new pair.
 */
using Tidegate.Engine;
using Tidegate.Engine.Audio;
using Tidegate.Game.Audio;

namespace Tidegate.Game.Scene;

/// <summary>
/// The sound and vibration managers: the music source, the one-shot source, two looping-effect sources,
/// and every clip the game plays, loaded from data/Audio by their bare names.
/// </summary>
public static class AudioComposition
{
    /// <summary>
    /// Joined directly to a clip name, so the trailing slash matters: "Audio/" and "clear" give
    /// "Audio/clear".
    /// </summary>
    public const string AudioFolder = "Audio/";
    public static readonly string[] clipNames = ["bgm01", "bgm02", "bgm03", "box_move", "se_fish_flap", "clear"];
    public const int LoopEffectSources = 2;

    public static SoundManager Compose(World world)
    {
        var obj = new GameObject("SoundManager", null, world);
        var sound = obj.AddComponent<SoundManager>();
        sound.bgmAudio = Source(world, obj.transform, "BGM", 0.6f);
        sound.oneShotAudio = Source(world, obj.transform, "OneShot", 1f);
        for (var i = 0; i < LoopEffectSources; i++) sound.loopEffectAudios.Add(Source(world, obj.transform, "LoopEffect" + i, 1f));
        // A clip that loads as null is skipped, so audioClips can be shorter than clipNames and
        // their indexes may differ.
        foreach (var name in clipNames)
            if (AudioClip.Load(world.resources, AudioFolder + name) is { } clip) sound.audioClips.Add(clip);
        GameObject.DontDestroyOnLoad(obj);

        var vibration = new GameObject("VibrationManager", null, world);
        vibration.AddComponent<VibrationManager>();
        GameObject.DontDestroyOnLoad(vibration);
        return sound;
    }

    /// <summary>
    /// The source sits on its own child object, with volume set per source: 0.6 for music, 1 for
    /// effects.
    /// </summary>
    private static AudioSource Source(World world, Transform parent, string name, float volume)
    {
        var source = new GameObject(name, parent, world).AddComponent<AudioSource>();
        source.volume = volume;
        return source;
    }
}
