namespace Pellory;

/// <summary>
/// Puts the game's static state back as it is before start-up: the engine's world and registries, and every class
/// of the game that registers its own reset (<see cref="StaticResetAttribute"/>). Tests call it between cases; so
/// may a host that boots twice in a process.
/// </summary>
internal static class GameReset
{
    internal static void All()
    {
        var game = typeof(GameReset).Assembly;
        StaticResets.Run(game, beforeWorldReset: true);
        World.Reset();
        SceneManager.ResetRegistry();
        Resources.ResetRegistry();
        // The engine's switches the game's launch sets.
        Application.IsDevMode = false;
        Debug.Enabled = false;
        StaticResets.Run(game);
    }
}
