using SoundForge.Dsp;

namespace SoundForge.Music;

/// <summary>
/// Writes the parts of a track from its harmony: a melody of eight-bar phrases built from a two-bar motif
/// (stated, varied, restated, then a cadence), arpeggios, held chords, bass lines and strums. All choices
/// come from the track's seed.
/// </summary>
public sealed class Composer(Track track)
{
    private readonly Noise m_noise = new(track.seed);

    /// <summary>A bar's rhythm: note lengths in beats that add up to the bar.</summary>
    public double[][] rhythms = [];

    /// <summary>
    /// The melody. <paramref name="form"/> names each eight-bar phrase's motif ("AABA"); degrees stay within
    /// [<paramref name="low"/>, <paramref name="high"/>] above the tonic at <paramref name="octave"/>.
    /// </summary>
    public void Melody(string part, string form, int low, int high, int octaveMidi, double velocity, double legato = 0.92)
    {
        var motifs = new Dictionary<char, Motif>();
        var line = new List<(double beat, int degree, int chord, double length, double velocity)>();
        var previous = (low + high) / 2;
        for (var phrase = 0; phrase * 8 < track.bars; phrase++)
        {
            var letter = form[phrase % form.Length];
            if (!motifs.TryGetValue(letter, out var motif)) motifs[letter] = motif = NewMotif();
            for (var bar = 0; bar < 8 && phrase * 8 + bar < track.bars; bar++)
            {
                var absoluteBar = phrase * 8 + bar;
                var chord = track.ChordAt(absoluteBar);
                var notes = bar switch
                {
                    2 or 3 => motif.Varied(bar - 2, m_noise),
                    6 => motif.Half(0),
                    7 => motif.Cadence(track.beatsPerBar),
                    _ => motif.Bar(bar % 2),
                };
                foreach (var (offset, length, step, rest) in notes)
                {
                    if (rest) continue;
                    var strong = offset == 0 || (track.beatsPerBar == 4 && offset == 2);
                    var degree = Theory.OctaveNear(chord + step, previous);
                    // At the edge of the range the line turns back instead of jumping an octave.
                    if (degree > high || degree < low) degree = Math.Clamp(2 * previous - degree, low, high);
                    // Strong beats, the cadence and any leap land on a tone of the chord.
                    if (strong || bar == 7 || Math.Abs(degree - previous) > 2) degree = Theory.NearestChordTone(degree, chord);
                    if (degree > high) degree = Theory.NearestChordTone(degree - 2, chord);
                    if (degree < low) degree = Theory.NearestChordTone(degree + 2, chord);
                    previous = degree;
                    var beat = absoluteBar * track.beatsPerBar + offset;
                    var v = velocity * (strong ? 1.0 : 0.82) * m_noise.Range(0.92, 1.05);
                    line.Add((beat, degree, chord, length, v));
                }
            }
        }
        // A note outside the chord must lead on by a step or a third (a passing, neighbour or escape note);
        // one that is left by a wider leap becomes the nearest chord tone instead.
        for (var i = 0; i + 1 < line.Count; i++)
        {
            var n = line[i];
            if (Theory.InChord(n.degree, n.chord) || Math.Abs(line[i + 1].degree - n.degree) <= 2) continue;
            var snapped = Theory.NearestChordTone(n.degree, n.chord);
            line[i] = n with { degree = snapped < low ? snapped + 7 : snapped > high ? snapped - 7 : snapped };
        }
        foreach (var n in line) track.Add(part, Humanise(n.beat), Theory.Midi(octaveMidi, n.degree), n.length * legato, n.velocity);
    }

    /// <summary>Broken chords: <paramref name="pattern"/> lists chord-tone indices (0 root, 1 third, 2 fifth, 3 octave…) one per <paramref name="stepBeats"/>.</summary>
    public void Arpeggio(string part, int[] pattern, double stepBeats, int octaveMidi, double velocity, double holdBeats, int fromBar = 0)
    {
        for (var bar = fromBar; bar < track.bars; bar++)
        {
            var chord = track.ChordAt(bar);
            var count = (int)Math.Round(track.beatsPerBar / stepBeats);
            for (var i = 0; i < count; i++)
            {
                var tone = pattern[i % pattern.Length];
                if (tone < 0) continue;
                var degree = chord + 2 * (tone % 3) + 7 * (tone / 3);
                var beat = bar * track.beatsPerBar + i * stepBeats;
                var accent = i == 0 ? 1.0 : 0.8;
                track.Add(part, Humanise(beat), Theory.Midi(octaveMidi, degree), holdBeats, velocity * accent * m_noise.Range(0.9, 1.05));
            }
        }
    }

    /// <summary>Held chords, one every <paramref name="everyBars"/> bars, voiced close above <paramref name="octaveMidi"/>.</summary>
    public void HeldChords(string part, int everyBars, int octaveMidi, double velocity, bool seventh = false)
    {
        for (var bar = 0; bar < track.bars; bar += everyBars)
        {
            var chord = track.ChordAt(bar);
            var tones = seventh ? new[] { 0, 2, 4, 6 } : new[] { 0, 2, 4 };
            foreach (var t in tones)
            {
                // Keep the voicing inside one octave above the tonic so the chords move smoothly.
                var degree = ((chord + t) % 7 + 7) % 7;
                track.Add(part, bar * track.beatsPerBar, Theory.Midi(octaveMidi, degree), everyBars * track.beatsPerBar, velocity);
            }
        }
    }

    /// <summary>A bass line: each (beat in bar, chord-tone index, hold) of <paramref name="pattern"/> in every bar.</summary>
    public void Bass(string part, (double beat, int tone, double hold)[] pattern, int octaveMidi, double velocity)
    {
        for (var bar = 0; bar < track.bars; bar++)
        {
            var chord = track.ChordAt(bar);
            var root = ((chord % 7) + 7) % 7;
            foreach (var (beat, tone, hold) in pattern)
            {
                var degree = root + (tone == 1 ? 4 - 7 : 2 * tone);   // tone 1: the fifth below, which sits better low
                track.Add(part, Humanise(bar * track.beatsPerBar + beat), Theory.Midi(octaveMidi, degree), hold, velocity * m_noise.Range(0.92, 1.03));
            }
        }
    }

    /// <summary>Strummed chords: at each (beat in bar, down?) the chord's four strings sound a few milliseconds apart.</summary>
    public void Strum(string part, (double beat, bool down)[] pattern, int octaveMidi, double velocity)
    {
        for (var bar = 0; bar < track.bars; bar++)
        {
            var chord = track.ChordAt(bar);
            // Close voicing like a small four-string instrument: the triad inside one octave plus its lowest note an octave up.
            var triad = new[] { 0, 2, 4 }.Select(t => ((chord + t) % 7 + 7) % 7).Order().ToList();
            int[] tones = [triad[0], triad[1], triad[2], triad[0] + 7];
            for (var s = 0; s < pattern.Length; s++)
            {
                var (beat, down) = pattern[s];
                var next = s + 1 < pattern.Length ? pattern[s + 1].beat : track.beatsPerBar;
                var start = bar * track.beatsPerBar + beat;
                var spread = 0.014 / track.secondsPerBeat;
                for (var k = 0; k < tones.Length; k++)
                {
                    var order = down ? k : tones.Length - 1 - k;
                    var degree = tones[k];
                    var v = velocity * (down ? 1.0 : 0.7) * (beat == 0 ? 1.1 : 1.0) * m_noise.Range(0.9, 1.05);
                    track.Add(part, Humanise(start + order * spread), Theory.Midi(octaveMidi, degree), next - beat, v);
                }
            }
        }
    }

    /// <summary>A rhythm part with no pitch: a note at each of <paramref name="beats"/> in every bar.</summary>
    public void Pulse(string part, double[] beats, double[] velocities, int fromBar = 0)
    {
        for (var bar = fromBar; bar < track.bars; bar++)
            for (var i = 0; i < beats.Length; i++)
                track.Add(part, Humanise(bar * track.beatsPerBar + beats[i]), 60, 0.25, velocities[i % velocities.Length] * m_noise.Range(0.8, 1.1));
    }

    /// <summary>A few milliseconds of timing looseness, never before the top of the loop.</summary>
    private double Humanise(double beat) => Math.Max(0, beat + m_noise.Range(-0.005, 0.005) / track.secondsPerBeat);

    private Motif NewMotif()
    {
        var first = rhythms[m_noise.Pick(rhythms.Length)];
        var second = rhythms[m_noise.Pick(rhythms.Length)];
        var steps = new List<int>();
        var at = m_noise.Pick(3) * 2;   // start on the root, third or fifth of the chord
        foreach (var _ in first.Concat(second))
        {
            steps.Add(at);
            var move = m_noise.Pick(10) switch { 0 or 1 => -1, 2 or 3 => 1, 4 => -2, 5 => 2, 6 => 0, 7 => 3, 8 => -3, _ => m_noise.Chance(0.5) ? 1 : -1 };
            at = Math.Clamp(at + move, -2, 7);
        }
        return new Motif(first, second, steps.ToArray());
    }

    /// <summary>Two bars of rhythm with a step (scale degrees above the chord's root) for each note.</summary>
    private sealed record Motif(double[] first, double[] second, int[] steps)
    {
        public IEnumerable<(double offset, double length, int step, bool rest)> Bar(int which)
        {
            var rhythm = which == 0 ? first : second;
            var skip = which == 0 ? 0 : first.Length;
            var offset = 0.0;
            for (var i = 0; i < rhythm.Length; i++)
            {
                yield return (offset, rhythm[i], steps[skip + i], false);
                offset += rhythm[i];
            }
        }

        /// <summary>The motif moved: the same rhythm a step higher, its last note turned back.</summary>
        public IEnumerable<(double offset, double length, int step, bool rest)> Varied(int which, Noise noise)
        {
            var shift = which == 0 ? 1 : 0;
            var notes = Bar(which).ToList();
            for (var i = 0; i < notes.Count; i++)
            {
                var n = notes[i];
                var last = i == notes.Count - 1 && which == 1;
                yield return (n.offset, n.length, last ? n.step - 1 : n.step + shift, false);
            }
        }

        /// <summary>The first half of the motif's first bar, then a held note.</summary>
        public IEnumerable<(double offset, double length, int step, bool rest)> Half(int which)
        {
            var notes = Bar(which).ToList();
            var total = notes.Sum(n => n.length);
            var offset = 0.0;
            foreach (var n in notes)
            {
                if (offset >= total / 2) break;
                yield return n;
                offset += n.length;
            }
            if (offset < total) yield return (offset, total - offset, notes[^1].step, false);
        }

        /// <summary>The phrase's end: one long note (the chord decides its pitch), then a breath.</summary>
        public IEnumerable<(double offset, double length, int step, bool rest)> Cadence(int beatsPerBar)
        {
            yield return (0, beatsPerBar - 1, 2, false);
        }
    }
}
