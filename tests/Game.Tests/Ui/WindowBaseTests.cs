/*
 * Tests what UIWindowBase and the managers around it do when something is missing, duplicated or
 * throwing. DupWin has a deliberately flawed child list for the lookup tests, and BadWin throws
 * from whichever hook its static field names. The theories pair a case name, which selects a
 * branch of a switch, with the message expected from it. Two outcomes are kept apart: failures
 * that are logged while the step carries on, and misuse that throws to the caller.
 */
namespace Pellory.Tests.Ui;

/// <summary>
/// Overrides no hook and registers no listeners, so whatever its tests see comes from UIWindowBase
/// itself.
/// </summary>
public sealed class DupWin : UIWindowBase { }

/// <summary>
/// Each hook throws only when Broken holds its name. The field is static because OnInit already
/// runs inside CreateUIWindow, before a test has an instance to set anything on.
/// </summary>
public sealed class BadWin : UIWindowBase
{
    public static string Broken = "";

    public override void OnInit() { if (Broken == "init") throw new InvalidOperationException("init broke"); }

    public override void OnOpen() { if (Broken == "open") throw new InvalidOperationException("open broke"); }

    public override void OnClose() { if (Broken == "close") throw new InvalidOperationException("close broke"); }

    public override void OnUIDestroy() { if (Broken == "destroy") throw new InvalidOperationException("destroy broke"); }
}

[Collection("Game")]
public sealed class WindowBaseTests : UiTest
{
    /// <summary>
    /// Filled when the DupWin template runs, so it is null until a test creates that window.
    /// </summary>
    private GameObject? m_firstClose;

    public WindowBaseTests()
    {
        // xUnit builds a new instance for each case, but the static field survives; without this
        // reset the hook chosen by one case would throw in the next.
        BadWin.Broken = "";
        Register<BadWin>(UIType.Normal);
        // The list names two children "Close", has an empty slot and a child destroyed after indexing.
        Resources.RegisterTemplate("UI/DupWin/DupWin", () =>
        {
            var go = UiBuilder.Window("DupWin");
            var w = go.AddComponent<DupWin>();
            var first = UiBuilder.Image(go.transform, "Close", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
            first.gameObject.AddComponent<ButtonAnimation>();
            m_firstClose = first.gameObject;
            var second = UiBuilder.Image(go.transform, "Close", UiAnchor.Center, new Vector2(50, 0), new Vector2(10, 10));
            second.gameObject.AddComponent<ButtonAnimation>();
            var title = UiBuilder.Text(go.transform, "Title", UiAnchor.Top, new Vector2(0, -40), new Vector2(100, 40), "T");
            var gone = UiBuilder.Rect(go.transform, "Gone", UiAnchor.Center, new Vector2(7, 8), Vector2.One);
            // Order matters here: the first "Close" is the one the table keeps, and the null sits
            // at index 1, the number quoted in the warning.
            w.m_objectList = new List<GameObject?> { first.gameObject, null, second.gameObject, title.gameObject, gone.gameObject };
            return go;
        });
    }

    private static string Last() => Debug.LastErrors.Last();

    [Fact]
    public void The_child_table_skips_duplicates_and_empty_slots_with_their_messages()
    {
        // The child table is built during creation, so both messages are already logged when this
        // returns.
        var w = UIManager.CreateUIWindow("DupWin");
        Assert.Contains("Warning: DupWin m_objectList[1] is Null !", Debug.LastErrors);
        Assert.Contains("Error: CreateObjectTable ContainsKey ->Close<-", Debug.LastErrors);
        Assert.Same(m_firstClose, w.GetButton("Close").gameObject);
        Assert.Equal(new Vector2(7, 8), w.GetGameObjectPostion("Gone"));
        Assert.Equal("T", w.GetText("Title").text);
        Assert.Same(w.GetText("Title"), w.GetText("Title"));
        Assert.IsType<RectTransform>(w.GetRectTransform("Gone"));
    }

    /// <summary>
    /// A text with a leading space is only the end of the message; the others are the whole
    /// message.
    /// </summary>
    public static TheoryData<string, string> LookupFailures => new()
    {
        { "unknown", "UIWindowBase GetGameObject error: DupWin dont find ->Nope<-" },
        { "destroyed", "UIWindowBase GetGameObject error: DupWin m_objects[Gone] is null !!" },
        { "no button", " GetButton ->Title<- is Null !" },
        { "no image", " GetImage ->Title<- is Null !" },
        { "position", "UIWindowBase GetGameObjectPostion error: DupWin dont find ->Nope<-" },
    };

    [Theory]
    [MemberData(nameof(LookupFailures))]
    public void Lookups_of_missing_children_throw_their_texts(string what, string text)
    {
        var w = UIManager.CreateUIWindow("DupWin");
        if (what == "destroyed")
        {
            // The child was indexed at creation, so its name stays in the table while the object
            // behind it dies. That is why this case expects "is null" and not "dont find". The
            // frame lets the destruction take effect.
            EngineObject.Destroy(w.GetGameObject("Gone"));
            Host.RunFrame();
        }
        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            switch (what)
            {
                case "unknown": w.GetGameObject("Nope"); break;
                case "destroyed": w.GetGameObject("Gone"); break;
                case "no button": w.GetButton("Title"); break;
                case "no image": w.GetImage("Title"); break;
                case "position": w.GetGameObjectPostion("Nope"); break;
            }
        });
        if (text.StartsWith(' ')) Assert.EndsWith(text, e.Message);
        else Assert.Equal(text, e.Message);
    }

    [Fact]
    public void A_click_listener_for_an_unknown_name_throws_and_registers_nothing()
    {
        var w = UIManager.CreateUIWindow("DupWin");
        Assert.Throws<InvalidOperationException>(() => w.AddOnClickListener("Nope", e => { }));
        // The name lookup throws before anything is stored, so a failed call leaves no half-made
        // registration behind.
        Assert.Empty(w.m_OnClickEvents);
    }

    [Fact]
    public void Event_listeners_go_when_the_window_closes()
    {
        var a = Open("WinA");
        int n = 0, refreshes = 0;
        a.AddEventListener(GameEventEnum.UIFlushChane, args => n++);
        // Without a handler, the event is turned into the window's OnRefresh, which the refreshes
        // counter observes.
        a.AddEventListener(GameEventEnum.LanguageChange);
        // Registering the same event again must not double the refresh: one dispatch below still
        // counts 1.
        a.AddEventListener(GameEventEnum.LanguageChange);
        UISystemEvent.RegisterAllUIEvent(UIEvent.OnRefresh, (w, o) => refreshes++);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        GlobalEvent.DispatchEvent(GameEventEnum.LanguageChange);
        Assert.Equal((1, 1), (n, refreshes));

        // No frame runs between this call and the dispatches, so the listeners must be gone by the
        // time it returns, whatever animation follows.
        UIManager.CloseUIWindow(a, true);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        GlobalEvent.DispatchEvent(GameEventEnum.LanguageChange);
        Assert.Equal((1, 1), (n, refreshes));
        // Unchanged counters alone could mean a handler that is still attached but ignored; this
        // shows that nothing is left in the global table.
        Assert.False(GlobalEvent.HasHandlers(GameEventEnum.UIFlushChane));
    }

    /// <summary>
    /// These are beginnings of log entries, since a logged exception carries more text after its
    /// message.
    /// </summary>
    public static TheoryData<string, string> LoggedTexts => new()
    {
        { "close unknown", "Warning: CloseUIWindow Error UI ->Nope<-  not Exist!" },
        { "close unknown of T", "Warning: CloseUIWindow Error UI ->WinC<-  not Exist!" },
        { "dispatch null", "Error: Dispatch l_UI is null!" },
        { "unknown layer", "Error: 未知UI类型: 9" },
        { "open hook", "Error: BadWin OnOpen Exception: System.InvalidOperationException: open broke" },
        { "close hook", "Error: BadWin OnClose Exception: System.InvalidOperationException: close broke" },
        { "init hook", "Error: OnInit Exception: System.InvalidOperationException: init broke" },
        { "destroy hook", "Error: OnDestroy :System.InvalidOperationException: destroy broke" },
    };

    [Theory]
    [MemberData(nameof(LoggedTexts))]
    public void Failures_log_their_exact_texts_and_the_step_goes_on(string what, string text)
    {
        switch (what)
        {
            // Closing by name or by type only warns when nothing is found, whereas closing an
            // instance that is not open throws, as the misuse cases show.
            case "close unknown": UIManager.CloseUIWindow("Nope"); break;
            case "close unknown of T": UIManager.CloseUIWindow<WinC>(); break;
            case "dispatch null": UISystemEvent.Dispatch(null, UIEvent.OnOpen); break;
            // A layer value the manager does not know logs an error and still returns a usable
            // order, 2.
            case "unknown layer": Assert.Equal(2, UIManager.StackManager.GetSorting((UIType)9)); break;
            case "open hook":
                BadWin.Broken = "open";
                // The window counts as open although its OnOpen threw, so it can still be closed
                // normally.
                Assert.Equal(UIWindowBase.WindowStatus.Open, Open("BadWin").windowStatus);
                break;
            case "close hook":
                BadWin.Broken = "close";
                var w = Open("BadWin");
                UIManager.CloseUIWindow(w, false);
                // A throwing OnClose must not strand the window: it still moves to the hidden
                // ones, where it can be found again.
                Assert.Same(w, UIManager.GetHideUI("BadWin"));
                break;
            case "init hook":
                BadWin.Broken = "init";
                Assert.Equal(UIWindowBase.WindowStatus.Create, UIManager.CreateUIWindow("BadWin").windowStatus);
                break;
            case "destroy hook":
                BadWin.Broken = "destroy";
                // A window that was created but never opened already counts as hidden, so
                // DestroyAllHideUI reaches it and runs the broken hook.
                UIManager.CreateUIWindow("BadWin");
                UIManager.DestroyAllHideUI();
                // The list is emptied even though the hook threw, so no dead window is left to be
                // reused.
                Assert.Empty(UIManager.s_hideUIs);
                break;
        }
        Assert.Contains(Debug.LastErrors, e => e.StartsWith(text));
    }

    /// <summary>
    /// The trailing spaces belong to the messages and must be kept.
    /// </summary>
    public static TheoryData<string, string> ThrownTexts => new()
    {
        { "closed twice", "UIManager: RemoveUI error dont find UI: ->WinA<-  " },
        { "never opened", "UIManager: RemoveUI error dont find UI name: ->WinC<-  " },
        { "no template", "CreateGameObject error dont find :UI/Missing/Missing" },
        { "unknown camera", "Dont Find UILayerData by far" },
    };

    [Theory]
    [MemberData(nameof(ThrownTexts))]
    public void Misuse_throws_its_exact_text(string what, string text)
    {
        // Only the text is pinned, so an exception of any type passes.
        var e = Assert.ThrowsAny<Exception>(() =>
        {
            switch (what)
            {
                case "closed twice":
                    // WinA has been opened, so the manager knows its name and the second close
                    // misses only the instance. WinC below was never opened, so its message
                    // complains about the name.
                    var a = Open("WinA");
                    UIManager.CloseUIWindow(a, false);
                    UIManager.CloseUIWindow(a, false);
                    break;
                case "never opened": UIManager.CloseUIWindow(UIManager.CreateUIWindow("WinC"), false); break;
                // The path repeats the window's name as folder and template, the same
                // "UI/name/name" scheme the base class registers under.
                case "no template": UIManager.OpenUIWindow("Missing"); break;
                case "unknown camera": UIManager.LayerManager.GetUICameraDataByKey("far"); break;
            }
        });
        Assert.StartsWith(text, e.Message);
    }

    [Fact]
    public void Camera_entries_are_checked_part_by_part_and_set_2000_apart()
    {
        var go = new GameObject("L");
        var lm = go.AddComponent<UILayerManager>();
        var r0 = new GameObject("R0");
        var r1 = new GameObject("R1");
        // Entry "a" is complete and must log nothing. Entry "b" has only a root and a normal
        // layer, which gives five errors, and "c" lacks even the root.
        lm.UICameraList.Add(new UICameraData { m_key = "a", m_root = r0, m_camera = r0.AddComponent<Camera>(), m_GameUILayerParent = r0.transform, m_FixedLayerParent = r0.transform, m_NormalLayerParent = r0.transform, m_TopbarLayerParent = r0.transform, m_PopUpLayerParent = r0.transform });
        lm.UICameraList.Add(new UICameraData { m_key = "b", m_root = r1, m_NormalLayerParent = r1.transform });
        lm.UICameraList.Add(new UICameraData { m_key = "c" });
        // Drops anything logged during the setup, so that the first six errors come from
        // CheckEntries.
        Debug.ClearErrors();
        lm.CheckEntries();
        // The depth is the index times -2000, so entry 1 lies at -2000 and a third would lie at
        // -4000.
        Assert.Equal(new Vector3(0, 0, -2000), r1.transform.localPosition);
        var errors = Debug.LastErrors.ToList();
        // Only the first six entries are compared, so whatever "c" logs after its missing root is
        // left open.
        Assert.Equal(new[]
        {
            "Error: UILayerManager :Camera is null!  key : b index : 1",
            "Error: UILayerManager :GameUILayerParent is null! key : b index : 1",
            "Error: UILayerManager :FixedLayerParent is null! key : b index : 1",
            "Error: UILayerManager :TopbarLayerParent is null! key : b index : 1",
            "Error: UILayerManager :popUpLayerParent is null! key : b index : 1",
            "Error: UILayerManager :Root is null!  key : c index : 2",
        }, errors.Take(6));
        Assert.Same(lm.UICameraList[0], lm.GetUICameraDataByKey(""));
        Assert.Same(lm.UICameraList[1], lm.GetUICameraDataByKey("b"));
        // With no entries there is no camera to fall back on, so the lookup throws and does not
        // return null.
        lm.UICameraList.Clear();
        Assert.Equal("UICameraList is null ! ", Assert.Throws<InvalidOperationException>(() => lm.GetUICameraDataByKey(null)).Message);
    }
}
