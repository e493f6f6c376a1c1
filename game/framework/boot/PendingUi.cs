namespace Pellory;

/// <summary>Stand-ins for window-manager calls that are not merged yet (removed when they are).</summary>
public static class PendingUi
{
    public static void DestroyAllHideUI() { }
    public static void CloseAllUI(bool isPlayAnim) { }
    public static bool CloseLastUI() => false;
}
