/*
 * Builds each loop as data: a method makes a new Track, registers its parts by name, then hands
 * the track to a Composer whose calls refer to those names. No sound is made here; Renderer later
 * walks the notes and looks up each note's part in the dictionary, so a name used by a note but
 * not registered makes that lookup throw. The three tracks keep one harmony entry per bar and
 * rhythm patterns that add up to beatsPerBar, so a change of length or metre must carry through to
 * those arrays.
 */
using SoundForge.Dsp;
using SoundForge.Voices;

namespace SoundForge.Music;

/// <summary>
/// The three music loops, each in its own key, tempo, metre and instruments so that launches feel different:
/// bgm01 a sunny marimba tune, bgm02 a lazy plucked-string strum with a breathy lead, bgm03 a music-box waltz.
/// </summary>
public static class Tracks
{
    /// <summary>
    /// Lasts 32 bars of 4 beats at 60 / 100 = 0.6 s a beat: 128 beats, or 76.8 s. The last harmony
    /// entry is 4 (V), which leads back to the 0 (I) of the first bar when the loop wraps.
    /// </summary>
    public static Track Bgm01()
    {
        var t = new Track
        {
            name = "bgm01", bpm = 100, beatsPerBar = 4, bars = 32, tonic = 53, seed = 0x0B6D01, melodyPart = "melody",
            harmony =
            [
                0, 5, 3, 4, 0, 5, 1, 4,
                0, 5, 3, 4, 0, 3, 4, 0,
                3, 4, 2, 5, 1, 4, 0, 0,
                0, 5, 3, 4, 0, 5, 1, 4,
            ],
            reverb = new Reverb { decaySeconds = 1.8, wet = 0.22, dampHz = 6000 },
        };
        // The ring values scale with pitch inside Marimba: 1.3 at F4 (349 Hz) gives 1.3 * sqrt(330
        // / 349), about 1.26 s, while the arpeggio's 0.7 at F3 (175 Hz) gives about 0.96 s.
        t.parts["melody"] = new Part(new Marimba { ring = 1.3 }, 0.55, 0.15);
        t.parts["arp"] = new Part(new Marimba { ring = 0.7 }, 0.2, -0.35);
        t.parts["pad"] = new Part(new Pad(), 0.16, 0);
        t.parts["bass"] = new Part(new Bass(), 0.32, 0);
        t.parts["shaker"] = new Part(new Shaker(), 0.1, 0.4);
        var c = new Composer(t)
        {
            rhythms = [[1, 1, 1, 1], [1.5, 0.5, 2], [2, 1, 1], [0.5, 0.5, 1, 2], [1, 0.5, 0.5, 2], [1, 1, 2], [1.5, 0.5, 1, 1]],
        };
        c.Melody("melody", "AABA", low: 0, high: 9, octaveMidi: 65, velocity: 0.9);
        c.Arpeggio("arp", [0, 1, 2, 3, 2, 1, 2, 1], 0.5, 53, 0.7, 0.45);
        c.HeldChords("pad", 1, 53, 0.8);
        c.Bass("bass", [(0, 0, 1.5), (2, 1, 1.0), (3, 0, 0.8)], 41, 0.9);
        c.Pulse("shaker", [0.5, 1.5, 2.5, 3.5], [1.0, 0.7, 0.9, 0.7]);
        return t;
    }

    /// <summary>
    /// Lasts 24 bars of 4 beats at 60 / 84 s a beat: 96 beats, or about 68.6 s.
    /// </summary>
    public static Track Bgm02()
    {
        var t = new Track
        {
            name = "bgm02", bpm = 84, beatsPerBar = 4, bars = 24, tonic = 62, seed = 0x0B6D12, melodyPart = "lead",
            harmony =
            [
                0, 4, 5, 3, 0, 4, 3, 4,
                0, 4, 5, 3, 0, 4, 3, 0,
                5, 3, 0, 4, 5, 3, 1, 4,
            ],
            reverb = new Reverb { decaySeconds = 1.5, wet = 0.18, size = 0.8, dampHz = 4800 },
        };
        // Pluck caps its buffer at 1.2 * sustainSeconds + 0.02, here 1.46 s, however long the note
        // is held.
        t.parts["strum"] = new Part(new Pluck { sustainSeconds = 1.2 }, 0.3, -0.2);
        t.parts["lead"] = new Part(new SoftLead(), 0.3, 0.2);
        t.parts["bass"] = new Part(new Bass { index = 0.6 }, 0.32, 0);
        t.parts["pad"] = new Part(new Pad { envelope = new Adsr(1.0, 2.0, 0.7, 1.6) }, 0.09, 0);
        t.parts["tap"] = new Part(new Shaker { decay = 0.035 }, 0.08, -0.4);
        var c = new Composer(t)
        {
            rhythms = [[2, 2], [1, 1, 2], [3, 1], [1.5, 0.5, 2], [2, 1, 1], [1, 1, 1, 1]],
        };
        c.Melody("lead", "AAB", low: 4, high: 12, octaveMidi: 62, velocity: 0.85, legato: 0.97);
        c.Strum("strum", [(0, true), (1, true), (1.5, false), (2.5, false), (3, true), (3.5, false)], 62, 0.55);
        c.Bass("bass", [(0, 0, 1.4), (2, 1, 1.4)], 38, 0.9);
        c.HeldChords("pad", 1, 50, 0.8);
        c.Pulse("tap", [1, 3], [1.0, 0.8]);
        return t;
    }

    /// <summary>
    /// Lasts 40 bars of 3 beats at 60 / 105 s a beat: 120 beats, or about 68.6 s.
    /// </summary>
    public static Track Bgm03()
    {
        var t = new Track
        {
            name = "bgm03", bpm = 105, beatsPerBar = 3, bars = 40, tonic = 58, seed = 0x0B6D03, melodyPart = "box",
            harmony =
            [
                0, 0, 3, 0, 4, 4, 0, 4,
                0, 0, 3, 0, 4, 4, 0, 0,
                5, 5, 1, 1, 4, 4, 0, 0,
                0, 0, 3, 0, 4, 4, 0, 4,
                3, 3, 0, 0, 1, 4, 0, 4,
            ],
            reverb = new Reverb { decaySeconds = 2.6, wet = 0.3, size = 1.2, dampHz = 5000 },
        };
        t.parts["box"] = new Part(new FmBell { ratio = 4, indexStart = 2.4, ringSeconds = 1.6, shimmer = 0.1 }, 0.4, 0.1);
        // A shimmer of 0 makes FmBell skip the inharmonic partial, and the lower index keeps this
        // accompaniment duller than the box.
        t.parts["waltz"] = new Part(new FmBell { ratio = 2, indexStart = 1.0, indexEnd = 0.1, ringSeconds = 0.9, shimmer = 0 }, 0.12, -0.3);
        t.parts["bass"] = new Part(new Bass { index = 0.5, envelope = new Adsr(0.02, 0.8, 0.5, 0.4) }, 0.3, 0);
        t.parts["pad"] = new Part(new Pad { envelope = new Adsr(0.9, 2.0, 0.75, 1.8) }, 0.12, 0);
        var c = new Composer(t)
        {
            rhythms = [[1, 1, 1], [2, 1], [1.5, 0.5, 1], [1, 0.5, 0.5, 1], [0.5, 0.5, 1, 1], [2, 0.5, 0.5]],
        };
        c.Melody("box", "AABAC", low: 0, high: 9, octaveMidi: 70, velocity: 0.85);
        c.Arpeggio("waltz", [-1, 1, 2], 1.0, 58, 0.8, 0.8);
        // Goes to the same part as the call above, so both share its voice, gain and pan, and
        // Renderer sums their notes.
        c.Arpeggio("waltz", [-1, 2, 3], 1.0, 58, 0.7, 0.8);
        c.Bass("bass", [(0, 0, 2.5)], 46, 0.9);
        c.HeldChords("pad", 1, 58, 0.8);
        return t;
    }
}
