namespace Skyswing.Tests.Launch;

/// <summary>
/// Tests that measure the whole process (the managed heap, the resident memory): the tests running beside
/// them would grow those figures, so these run alone, after the rest of the assembly.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide";
}
