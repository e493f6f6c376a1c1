namespace Pellory;

/// <summary>
/// The after-level chain's touch block: an empty full-screen window that swallows every press on the map while
/// the chain runs. It sits on the Fixed layer, above the map and below every Normal window (a window the chain
/// opens over it stays usable), and while it is open the map's back key does nothing, whatever the windows opened
/// meanwhile do with their own back-key switch.
/// </summary>
public sealed class BlockTouchWindow : OwnAnimWindow
{
    public const string WindowName = nameof(BlockTouchWindow);

    /// <summary>Above the map's own canvases (order 0), below the first Normal window (order 2).</summary>
    public const int SortingOrder = 1;

    /// <summary>True while the block is open: the map's back key is muted.</summary>
    public static bool MutesBackKey => UIManager.GetUI(WindowName) is { } w && UIManager.IsOpen(w);

    public override void OnOpen() { }

    public override void OnRefresh() { }

    /// <summary>Opens the block unless it is already open.</summary>
    public static void Open()
    {
        if (!MutesBackKey) UIManager.OpenUIWindow(WindowName);
    }

    /// <summary>Closes the block with its animation; closing it when it is not open only logs the manager's warning.</summary>
    public static void Close() => UIManager.CloseUIWindow(WindowName);

    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A window of its own canvas holding one invisible element over the whole screen that takes every press.</summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName, SortingOrder);
        var w = go.AddComponent<BlockTouchWindow>();
        w.m_UIType = UIType.Fixed;
        UiBuilder.Blocker(go.transform, "Catcher");
        return go;
    }
}
