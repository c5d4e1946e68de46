namespace Tidegate.Window.Tests;

/// <summary>A table of window tests: skipped like <see cref="WindowFactAttribute"/> where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayRequirement.missingReason is { } reason && !DisplayRequirement.required)
            Skip = $"needs a window: {reason}; run under xvfb-run to include it";
    }
}
