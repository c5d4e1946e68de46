using SoundForge.Core;
using SoundForge.Dsp;

namespace SoundForge.Tests;

/// <summary>The synthesiser's own maths and the loop machinery that keeps a seam free of clicks.</summary>
public class DspTests
{
    [Fact]
    public void OwnSineAndExponentialMatchTheLibrary()
    {
        for (var x = -2000.0; x < 2000; x += 0.37)
        {
            Assert.Equal(Math.Sin(x), Fmath.Sin(x), 1e-11);
            Assert.Equal(Math.Cos(x), Fmath.Cos(x), 1e-11);
        }
        for (var x = -60.0; x < 60; x += 0.013)
        {
            var expected = Math.Pow(2, x);
            Assert.True(Math.Abs(Fmath.Exp2(x) - expected) <= expected * 1e-12, $"2^{x}");
        }
        Assert.Equal(440.0, Fmath.NoteHz(69), 1e-9);
        Assert.Equal(880.0, Fmath.NoteHz(81), 1e-9);
        Assert.Equal(0.5, Fmath.Db(-6.0205999132796), 1e-9);
    }

    [Fact]
    public void LoopingSignalWrapsWhatRingsPastItsEnd()
    {
        var loop = new Signal(1000, loop: true);
        var once = new Signal(1000, loop: false);
        var note = Enumerable.Repeat(1.0, 300).ToArray();
        loop.Mix(note, 900, 1, 0);
        once.Mix(note, 900, 1, 0);
        Assert.True(loop.left[150] > 0.7);
        Assert.Equal(0, once.left[150]);
        Assert.Equal(loop.left[950], once.left[950]);
    }

    [Fact]
    public void ReverbOnALoopLeavesNoStepAtTheSeam()
    {
        // A soft tone that ends just before the loop point: its reverb tail must ring on across the seam.
        // The same reverb run once (as on a one-shot sound) starts silent and breaks there, which the seam
        // measure sees.
        Pcm Make(bool loop)
        {
            var signal = new Signal(Signal.Rate * 3, loop);
            var tone = new double[Signal.Rate / 2];
            for (var i = 0; i < tone.Length; i++)
                tone[i] = 0.5 * Fmath.Sin(Fmath.TwoPi * 300 * i / Signal.Rate) * (0.5 - 0.5 * Fmath.Cos(Fmath.TwoPi * i / tone.Length));
            signal.Mix(tone, signal.length - tone.Length - Signal.Rate / 10, 1, 0);
            new Reverb { decaySeconds = 2.0, wet = 1.0 }.Process(signal);
            var s = Wav.Quantise(signal, 2, 1);
            return Wav.FromShorts(s, 2, Signal.Rate);
        }
        var looped = Analysis.Measure(Make(loop: true));
        Assert.True(looped.seamStep <= looped.stepP999, $"seam {looped.seamStep} above p99.9 {looped.stepP999}");
        var oneShot = Analysis.Measure(Make(loop: false));
        Assert.True(oneShot.seamStep > oneShot.stepP999, $"one pass should break at the seam: {oneShot.seamStep} vs {oneShot.stepP999}");
    }

    [Fact]
    public void HighPassOnALoopKeepsTheSeam()
    {
        // A loop of a whole number of periods plus a DC offset: the DC goes, the seam stays continuous.
        var channel = new double[Signal.Rate * 2];
        for (var i = 0; i < channel.Length; i++) channel[i] = 0.5 + 0.3 * Fmath.Sin(Fmath.TwoPi * 100 * i / Signal.Rate);
        Music.Renderer.HighPassLoop(channel, 28);
        Assert.Equal(0, channel.Average(), 0.01);
        var step = Math.Abs(channel[0] - channel[^1]);
        var typical = Fmath.TwoPi * 100 / Signal.Rate * 0.3;
        Assert.True(step < typical * 1.2, $"seam step {step}, a sine step is about {typical}");
    }

    [Fact]
    public void QuantisingDithersButNeverWraps()
    {
        var signal = new Signal(4000, loop: false);
        for (var i = 0; i < signal.length; i++) signal.left[i] = signal.right[i] = i < 2000 ? 1.2 : -1.2;
        var samples = Wav.Quantise(signal, 2, 3);
        Assert.All(samples.Take(4000), s => Assert.True(s > 32000));
        Assert.All(samples.Skip(4000), s => Assert.True(s < -32000));
        Assert.Equal(samples, Wav.Quantise(signal, 2, 3));
    }
}
