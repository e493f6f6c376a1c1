namespace Pellory;

public partial class ReadyGoUIWindow
{
    public const string WindowName = nameof(ReadyGoUIWindow);

    /// <summary>Opens the intro (the level driver's hook); without the window manager the level goes straight on.</summary>
    public static void Open()
    {
        if (UIManager.s_UIStackManager is { IsDestroyed: false } && UIManager.OpenUIWindow(WindowName) is not null) return;
        GameScene.Instance?.ReadyGoEnd();
    }

    public static void Register()
    {
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A full-screen dimming image and the two elf models (hidden; each intro shows a copy).</summary>
    public static GameObject Build()
    {
        var go = UiBuilder.Window(WindowName);
        var w = go.AddComponent<ReadyGoUIWindow>();
        // Above the play windows, and not one of the Normal windows that stop the play loop.
        w.m_UIType = UIType.PopUp;
        w.m_Bg = UiBuilder.Image(go.transform, "Bg", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, null, Color.black.WithAlpha(0));
        var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(720, 1280));
        w.m_SmallElf = Elf(root, "SmallElf", 2.5f);
        w.m_BigElf = Elf(root, "BigElf", 4.5f);
        w.m_uiRoot = root.gameObject;
        return go;
    }

    private static SkeletonGraphic Elf(Transform parent, string name, float scale)
    {
        var go = new GameObject(name, ui: true, parent);
        go.transform.localPosition = new Vector3(0, 60, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        var skel = go.AddComponent<SkeletonGraphic>();
        skel.Initialize(RigArt.Elf());
        go.SetActive(false);
        return skel;
    }
}
