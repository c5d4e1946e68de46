namespace SoundForge.Dsp;

/// <summary>
/// Attack–decay–sustain–release envelope in seconds, evaluated at a time after the note's start for a
/// note held <c>hold</c> seconds. Attack rises on a sine quarter (no corner), decay and release fall
/// exponentially towards their targets.
/// </summary>
public readonly record struct Adsr(double attack, double decay, double sustain, double release)
{
    /// <summary>How long the note sounds after its start, release included (to −60 dB).</summary>
    public double Length(double hold) => Math.Max(hold, attack) + release;

    public double At(double t, double hold)
    {
        if (t < 0) return 0;
        var held = Math.Max(hold, attack);
        var level = Held(Math.Min(t, held));
        if (t <= held) return level;
        // Release: 60 dB fall over the release time, with a short linear end so it reaches exactly 0.
        var r = (t - held) / release;
        if (r >= 1) return 0;
        return level * Fmath.Exp2(-9.966 * r) * (1 - r * r * r * r);
    }

    private double Held(double t)
    {
        if (t < attack) return Fmath.Sin(t / attack * Fmath.Pi / 2);
        var d = t - attack;
        return sustain + (1 - sustain) * Fmath.Exp2(-d / Math.Max(decay, 1e-6) * 4);
    }
}

/// <summary>A percussive envelope: a short raised-cosine attack then an exponential fall of 60 dB in <c>decay</c> seconds.</summary>
public readonly record struct Strike(double attack, double decay)
{
    public double At(double t)
    {
        if (t < 0) return 0;
        if (t < attack) return 0.5 - 0.5 * Fmath.Cos(t / attack * Fmath.Pi);
        return Fmath.Exp2(-9.966 * (t - attack) / decay);
    }

    public double length => attack + decay;
}
