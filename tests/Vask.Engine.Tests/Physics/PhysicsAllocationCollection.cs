namespace Vask.Engine.Tests.Physics;

/// <summary>
/// Tests that count the bytes a physics step or query allocates. The physics library keeps some of its working storage
/// process-wide, so a step on another test's thread at the same time can make this one allocate; they run in the
/// serial phase, apart from the parallel rest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsAllocationCollection
{
    public const string Name = "physics allocation";
}
