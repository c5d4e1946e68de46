namespace SoundForge.Dsp;

/// <summary>
/// A stereo feedback-delay-network reverb: two diffusing all-passes, eight delay lines of mutually prime
/// lengths mixed by a Householder matrix, each line damped by a one-pole low-pass and scaled for the
/// asked decay time. On a looping signal it runs over the loop twice and keeps the second pass, so the
/// tail of the loop's end rings on into its start and the seam carries no break.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] s_lines = [1031, 1327, 1523, 1801, 2053, 2311, 2617, 2903];
    private static readonly int[] s_diffusers = [347, 113, 241, 71];

    public double decaySeconds = 2.2;
    /// <summary>Damping: how fast the highs die in the tail (cutoff of the lines' low-pass).</summary>
    public double dampHz = 5200;
    public double preDelaySeconds = 0.018;
    /// <summary>Wet level added to the dry signal.</summary>
    public double wet = 0.25;
    /// <summary>Scale of the line lengths: bigger rooms sound further away.</summary>
    public double size = 1.0;

    public void Process(Signal signal)
    {
        var n = s_lines.Length;
        var lines = new double[n][];
        var positions = new int[n];
        var gains = new double[n];
        var damp = new OnePole[n];
        for (var i = 0; i < n; i++)
        {
            var len = (int)(s_lines[i] * size);
            lines[i] = new double[len];
            gains[i] = Fmath.Exp2(-3.32192809488736234787 * 3.0 * len / (decaySeconds * Signal.Rate));
            damp[i] = new OnePole(dampHz);
        }
        var diffusers = new AllPass[s_diffusers.Length];
        for (var i = 0; i < diffusers.Length; i++) diffusers[i] = new AllPass((int)(s_diffusers[i] * size), 0.6);
        var pre = new double[Math.Max(1, (int)(preDelaySeconds * Signal.Rate))];
        var prePos = 0;

        var wetL = new double[signal.length];
        var wetR = new double[signal.length];
        var passes = signal.loop ? 2 : 1;
        var outs = new double[n];
        for (var pass = 0; pass < passes; pass++)
        {
            for (var s = 0; s < signal.length; s++)
            {
                var input = (signal.left[s] + signal.right[s]) * 0.5;
                var delayed = pre[prePos];
                pre[prePos] = input;
                prePos = (prePos + 1) % pre.Length;
                for (var d = 0; d < diffusers.Length; d++) delayed = diffusers[d].Run(delayed);

                var sum = 0.0;
                for (var i = 0; i < n; i++)
                {
                    outs[i] = damp[i].LowPass(lines[i][positions[i]]) * gains[i];
                    sum += outs[i];
                }
                var householder = sum * (2.0 / n);
                double l = 0, r = 0;
                for (var i = 0; i < n; i++)
                {
                    lines[i][positions[i]] = outs[i] - householder + delayed;
                    positions[i] = (positions[i] + 1) % lines[i].Length;
                    if ((i & 1) == 0) l += outs[i] * ((i & 2) == 0 ? 1 : -1);
                    else r += outs[i] * ((i & 2) == 0 ? 1 : -1);
                }
                if (pass == passes - 1) { wetL[s] = l; wetR[s] = r; }
            }
        }
        var g = wet * 0.5;
        for (var s = 0; s < signal.length; s++)
        {
            signal.left[s] += wetL[s] * g;
            signal.right[s] += wetR[s] * g;
        }
    }

    private struct AllPass(int length, double gain)
    {
        private readonly double[] m_buffer = new double[length];
        private int m_pos;

        public double Run(double x)
        {
            var delayed = m_buffer[m_pos];
            var v = x + gain * delayed;
            m_buffer[m_pos] = v;
            m_pos = (m_pos + 1) % m_buffer.Length;
            return delayed - gain * v;
        }
    }
}
