namespace OreIsles.Game.Tests.Fixtures;

/// <summary>
/// Tests that count the bytes a stretch of play allocates on their thread run in this
/// collection: after the others and one at a time, so that nothing running beside them can
/// show in their count (a full parallel run now and then showed a few hundred bytes in a first
/// site visit that never appeared with the tests run one by one).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
