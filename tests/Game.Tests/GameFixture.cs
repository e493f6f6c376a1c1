namespace Pellory.Tests;

/// <summary>The game's state is static: its tests run one at a time in this collection.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }
