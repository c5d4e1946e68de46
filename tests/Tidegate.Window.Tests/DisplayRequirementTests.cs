namespace Tidegate.Window.Tests;

/// <summary>A run that demands a display (CI) fails here, with the reason, when none can be had.</summary>
public sealed class DisplayRequirementTests
{
    private sealed class WhenDisplayRequiredAttribute : FactAttribute
    {
        public WhenDisplayRequiredAttribute()
        {
            if (!DisplayRequirement.required) Skip = $"only where {DisplayRequirement.Variable}=1 demands a display (CI)";
        }
    }

    [WhenDisplayRequired]
    public void A_required_display_is_there() =>
        Assert.True(DisplayRequirement.missingReason == null,
            $"{DisplayRequirement.Variable} is set but no window can be opened: {DisplayRequirement.missingReason}");
}
