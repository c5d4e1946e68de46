namespace Tidegate.Engine.Animation;

/// <summary>One animation playing on a track: its clip, whether it loops, and how far it has run.</summary>
public sealed class TrackEntry
{
    internal TrackEntry() { }

    public SkeletonClip? clip { get; internal set; }
    public bool loop;
    /// <summary>Seconds since the animation was set (scaled by <see cref="AnimationState.timeScale"/>).</summary>
    public float trackTime;
    public float timeScale = 1f;

    /// <summary>For a clip played once: it has reached its end and holds its last pose.</summary>
    public bool isComplete => clip != null && !loop && trackTime >= clip.duration;

    /// <summary>The time inside the clip: wrapped for a loop, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            if (clip == null) return 0;
            var duration = clip.duration;
            if (duration <= 0) return 0;
            if (loop) { var t = trackTime % duration; return t < 0 ? t + duration : t; }
            return MathF.Min(trackTime, duration);
        }
    }
}

/// <summary>
/// Plays named animations on a few tracks; higher tracks are applied over lower ones. Track 0 is the one
/// the game uses. Nothing is allocated per frame: each track keeps one reusable entry.
/// </summary>
public sealed class AnimationState
{
    public const int TrackCount = 4;

    private readonly SkeletonData m_data;
    private readonly TrackEntry[] m_tracks = new TrackEntry[TrackCount];
    private readonly bool[] m_active = new bool[TrackCount];

    public AnimationState(SkeletonData data)
    {
        m_data = data;
        for (var i = 0; i < TrackCount; i++) m_tracks[i] = new TrackEntry();
    }

    public float timeScale = 1f;

    /// <summary>Starts the named animation on a track from its beginning; null (and the track cleared) when there is none of that name.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        if ((uint)trackIndex >= TrackCount) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        var clip = m_data.FindClip(animationName);
        if (clip == null)
        {
            Logging.Log.Warning($"[Skeleton] '{m_data.name}' has no animation '{animationName}'");
            ClearTrack(trackIndex);
            return null;
        }
        var entry = m_tracks[trackIndex];
        entry.clip = clip;
        entry.loop = loop;
        entry.trackTime = 0;
        entry.timeScale = 1f;
        m_active[trackIndex] = true;
        return entry;
    }

    public void ClearTrack(int trackIndex)
    {
        m_active[trackIndex] = false;
        m_tracks[trackIndex].clip = null;
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => m_active[trackIndex] ? m_tracks[trackIndex] : null;

    public void Update(float deltaTime)
    {
        for (var i = 0; i < TrackCount; i++)
            if (m_active[i]) m_tracks[i].trackTime += deltaTime * timeScale * m_tracks[i].timeScale;
    }

    /// <summary>Poses the skeleton: bones back to the set-up pose, then every track's keys on top, lowest track first.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetBonesToSetupPose();
        for (var i = 0; i < TrackCount; i++)
        {
            if (!m_active[i]) continue;
            var entry = m_tracks[i];
            var clip = entry.clip!;
            var time = entry.animationTime;
            var timelines = clip.timelines;
            for (var k = 0; k < timelines.Length; k++)
            {
                var line = timelines[k];
                var bone = skeleton.bones[line.bone];
                line.Evaluate(time, out var a, out var b);
                if (line.translate) { bone.x = bone.data.x + a; bone.y = bone.data.y + b; }
                else bone.rotation = bone.data.rotation + a;
            }
        }
    }
}
