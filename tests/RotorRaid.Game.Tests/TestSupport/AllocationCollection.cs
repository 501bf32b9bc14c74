namespace RotorRaid.Game.Tests;

/// <summary>
/// Tests that count the bytes a frame allocates run on their own: physics worlds stepping on other test
/// threads share the physics library's internal pools, which would make a count depend on what runs beside it.
/// </summary>
[CollectionDefinition("Allocation", DisableParallelization = true)]
public sealed class AllocationCollection;
