namespace Tidegate.Engine.Tests;

/// <summary>Tests that run a host share static slots (the current world, the log), so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
