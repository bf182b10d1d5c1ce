namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run on their own, after the others: with other tests
/// allocating on other threads beside them, the runtime's count for the thread now and then reads a few
/// kilobytes high in a step that allocates nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "allocation counts";
}
