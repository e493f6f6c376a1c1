using System.Runtime.CompilerServices;

namespace Pellory.Tests;

/// <summary>The game's state is static: its tests run one at a time in this collection.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection { }

/// <summary>Settings of the test process, made once before any case runs.</summary>
internal static class TestProcess
{
    /// <summary>
    /// Every case saves into a temporary data folder that is deleted after it: saves there stay atomic but are not
    /// flushed to disk, so the cases do not wait for the disk on each of their thousands of small saves.
    /// </summary>
    [ModuleInitializer]
    internal static void Init() => SafeFile.FlushToDisk = false;
}
