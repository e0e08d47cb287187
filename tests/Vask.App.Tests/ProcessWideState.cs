namespace Vask.App.Tests;

/// <summary>
/// Tests of what is still one per process: the data folder and its files, the configuration records, the analytics
/// stand-in. They run one at a time, apart from the parallel rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
