namespace Vask.Engine.Tests.Storage;

/// <summary>
/// Tests of what is one per process, not per scene: the data folder (an environment variable), the settings file,
/// the resource folder and the storage fault hook. They run one at a time, apart from the parallel rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideFiles
{
    public const string Name = "process-wide files";
}
