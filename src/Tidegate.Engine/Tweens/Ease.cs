namespace Tidegate.Engine;

/// <summary>Easing curves of value tweens. <see cref="Default"/> is what a tween uses unless told otherwise.</summary>
public enum Ease
{
    Default, Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack,
}

public static class Easing
{
    /// <summary>The default ease: out-quad, a gentle slow-down that suits UI and board motion.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Eased progress for linear progress t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Default: return Evaluate(DefaultEase, t);
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: { const float s = 1.70158f; return t * t * ((s + 1) * t - s); }
            case Ease.OutBack: { const float s = 1.70158f; var u = t - 1; return u * u * ((s + 1) * u + s) + 1; }
            default: return t;
        }
    }
}

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType { Restart, Yoyo }
