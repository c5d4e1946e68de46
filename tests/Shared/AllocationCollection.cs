namespace Tidegate.Tests.Shared;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the parallel ones: a collection
/// triggered by another test's thread can shift this thread's allocation counter by a few kilobytes,
/// which would read as an allocation of the code under test.
/// </summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counting";
}
