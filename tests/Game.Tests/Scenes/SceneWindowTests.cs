/*
 * Checks what becomes of a window that is closed by a scene change, by the back key or by hand
 * before memory is freed. A closed window is not destroyed but moves from the open windows to the
 * hidden ones, where the same object waits to be opened again; only FreeMemory destroys it.
 * SceneTestWindow is the window used for this, and it must be registered with UiBuilder before a
 * test opens it by name.
 */
namespace Pellory.Tests.Scenes;

/// <summary>A plain window on the Normal layer for the scene tests.</summary>
public sealed class SceneTestWindow : UIWindowBase
{
    /// <summary>
    /// Stores a builder under the class name, so the window is made only when it is opened. Mask
    /// and root are handed over here because the window base works with these fields.
    /// </summary>
    public static void Register() => UiBuilder.RegisterWindow(nameof(SceneTestWindow), () =>
    {
        var go = UiBuilder.Window(nameof(SceneTestWindow));
        var w = go.AddComponent<SceneTestWindow>();
        w.m_UIType = UIType.Normal;
        w.m_bgMask = UiBuilder.Blocker(go.transform, "Mask", Color.black.WithAlpha(0.5f)).gameObject;
        w.m_uiRoot = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(400, 400)).gameObject;
        return go;
    });
}

/// <summary>Windows across scene changes, the map's back key and the memory watch's freeing.</summary>
[Collection("Game")]
public sealed class SceneWindowTests : SceneTest
{
    private const string Name = nameof(SceneTestWindow);

    /// <summary>
    /// Runs before each test, after the base constructor has set the game up, so the name is known
    /// whenever a window is opened.
    /// </summary>
    public SceneWindowTests() => SceneTestWindow.Register();

    [Fact]
    public void A_scene_change_closes_open_windows_and_keeps_them_hidden_for_reuse()
    {
        Launch();
        RunUntilShown("MainScene");
        var win = UIManager.OpenUIWindow(Name)!;
        Host.RunSeconds(0.5f);

        GameEntry.ChangeScene("LevelScene");
        RunUntilShown("LevelScene");

        Assert.Null(UIManager.GetUI(Name));
        // The very same object must be found among the hidden windows, not a new copy.
        Assert.Same(win, UIManager.GetHideUI(Name));
        Assert.True(EngineObject.IsAlive(win.gameObject));
        Assert.False(win.gameObject.activeSelf);
    }

    [Fact]
    public void The_back_key_on_the_map_closes_the_top_window()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        Launch();
        RunUntilShown("MainScene");
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
        UIManager.OpenUIWindow(Name);
        Host.RunSeconds(0.5f);
        Assert.Equal(1, UIManager.GetNormalUICount());

        Host.TapKey("Escape");
        Host.RunSeconds(0.5f);

        Assert.Equal(0, UIManager.GetNormalUICount());
        Assert.Null(UIManager.GetUI(Name));
        Assert.Equal("LevelScene", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Freeing_memory_destroys_the_hidden_windows()
    {
        Launch();
        RunUntilShown("MainScene");
        var win = UIManager.OpenUIWindow(Name)!;
        Host.RunSeconds(0.5f);
        UIManager.CloseUIWindow(win, false);
        // Lets the close finish before memory is freed; the frame after FreeMemory does the same
        // for the destruction.
        Host.RunFrame();

        MemoryManager.FreeMemory();
        Host.RunFrame();

        Assert.Null(UIManager.GetHideUI(Name));
        Assert.False(EngineObject.IsAlive(win.gameObject));
    }
}
