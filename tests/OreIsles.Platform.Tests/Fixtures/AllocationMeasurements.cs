namespace OreIsles.Platform.Tests.Fixtures;

/// <summary>
/// Tests that count the bytes a stretch of play allocates on their thread run in this
/// collection: after the others and one at a time, so that nothing running beside them can
/// show in their count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
