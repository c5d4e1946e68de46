using SoundForge.Dsp;

namespace SoundForge.Voices;

/// <summary>
/// Two-operator FM: a sine carrier whose phase a sine modulator at <see cref="ratio"/> times its frequency
/// bends by an index that starts at <see cref="indexStart"/> and falls to <see cref="indexEnd"/>. A whole
/// ratio gives a tine or music-box tone (bright strike, pure ring); a non-whole ratio gives a bell.
/// </summary>
public sealed class FmBell : IVoice
{
    public double ratio = 4.0;
    public double indexStart = 2.2;
    public double indexEnd = 0.15;
    /// <summary>How fast the brightness fades (seconds for the index to fall most of the way).</summary>
    public double brightSeconds = 0.12;
    public double ringSeconds = 1.8;
    /// <summary>A faint inharmonic partial for a metal tine's shimmer (0 = none).</summary>
    public double shimmer = 0.12;
    public double shimmerRatio = 5.43;

    public double[] Render(NoteOn note, Noise noise)
    {
        var ring = ringSeconds * Math.Clamp(Math.Sqrt(660 / note.hz), 0.45, 1.6);
        var env = new Strike(0.0015, ring);
        var buffer = VoiceBuffers.For(env.length + 0.01);
        var carrier = note.hz / Signal.Rate;
        var modulator = note.hz * ratio / Signal.Rate;
        var sparkle = note.hz * shimmerRatio / Signal.Rate;
        var sparkleEnv = new Strike(0.001, ring * 0.18);
        var p0 = noise.Next();
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var index = indexEnd + (indexStart - indexEnd) * Fmath.Exp2(-t / brightSeconds * 3);
            var mod = index * Wavetable.Sine(modulator * i) / Fmath.TwoPi;
            var v = Wavetable.Sine(p0 + carrier * i + mod) * env.At(t);
            if (shimmer > 0 && note.hz * shimmerRatio < 16000) v += shimmer * Wavetable.Sine(sparkle * i) * sparkleEnv.At(t);
            buffer[i] = v * note.velocity;
        }
        return buffer;
    }
}
