namespace Pellory;

/// <summary>
/// Names each start-up step as it runs, for whoever listens (the launch-order test, a developer's trace).
/// Costs nothing while nobody listens.
/// </summary>
internal static class LaunchTrace
{
    internal static Action<string>? Observer;

    [StaticReset]
    internal static void ResetStatics() => Observer = null;

    internal static void Mark(string step) => Observer?.Invoke(step);
}
