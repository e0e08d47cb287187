namespace Vask.Desktop.Tests;

/// <summary>
/// Tests that wipe or read the run's one data folder. A wipe deletes whatever another test is writing at that
/// moment (a save's temporary file vanishes before its rename, and the save is told to the player as failed), so
/// these run one at a time, apart from the parallel rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedDataFolder
{
    public const string Name = "shared data folder";
}
