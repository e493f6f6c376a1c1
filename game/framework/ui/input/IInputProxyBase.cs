namespace Pellory;

/// <summary>The switch of the input proxies; on from the start.</summary>
public class IInputProxyBase
{
    public static bool s_isActive = true;

    [StaticReset]
    internal static void ResetStatics() => s_isActive = true;

    public static bool IsActive => s_isActive;
}
