namespace SoundForge.Music;

/// <summary>Major-key arithmetic on scale degrees (0 = tonic; 7 = the tonic an octave up; negatives go down).</summary>
public static class Theory
{
    private static readonly int[] s_major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>MIDI note of a scale degree above the tonic.</summary>
    public static int Midi(int tonic, int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        return tonic + 12 * octave + s_major[degree - 7 * octave];
    }

    /// <summary>Whether a degree is a tone of the triad built on <paramref name="chord"/> (or its seventh, when asked).</summary>
    public static bool InChord(int degree, int chord, bool seventh = false)
    {
        var d = ((degree - chord) % 7 + 7) % 7;
        return d == 0 || d == 2 || d == 4 || (seventh && d == 6);
    }

    /// <summary>The chord tone nearest to a degree (ties go up).</summary>
    public static int NearestChordTone(int degree, int chord)
    {
        for (var distance = 0; distance < 4; distance++)
        {
            if (InChord(degree + distance, chord)) return degree + distance;
            if (InChord(degree - distance, chord)) return degree - distance;
        }
        return degree;
    }

    /// <summary>The degree equal to <paramref name="degree"/> modulo the octave that lies nearest to <paramref name="near"/>.</summary>
    public static int OctaveNear(int degree, int near)
    {
        while (degree - near > 3) degree -= 7;
        while (near - degree > 3) degree += 7;
        return degree;
    }
}
