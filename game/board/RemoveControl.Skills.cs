namespace Pellory;

/// <summary>The match resolver's notice of every fall check asked for, with its count (the developer overlay and tests watch it).</summary>
public sealed partial class RemoveControl
{
    /// <summary>Raised with the count of each <see cref="CheckFall"/> call, before it is scheduled.</summary>
    public static event Action<int>? FallCheckScheduled;

    private static void FallCheckAsked(int iCount) => FallCheckScheduled?.Invoke(iCount);

    /// <summary>Forgets the listeners (a fresh run).</summary>
    [StaticReset]
    internal static void ResetStatics() => FallCheckScheduled = null;
}
