namespace Tidegate.Game.Tests;

/// <summary>Tests that touch singletons, the clock or a scene share static slots, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }
