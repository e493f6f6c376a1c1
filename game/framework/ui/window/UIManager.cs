namespace Pellory;

/// <summary>
/// The window manager: opens, stacks, pauses, closes, hides and reuses windows by name. Its working parts are
/// components on the persistent object "UIManager" (made from the template "UI/UIManager"): the layer manager,
/// the stack manager and the animation manager. Closed windows are hidden and kept, so a window's
/// <see cref="UIBase.OnInit"/> runs once and its <see cref="UIWindowBase.OnOpen"/> on every opening.
/// </summary>
public partial class UIManager : Component
{
    public const string ObjectName = "UIManager";
    public const string TemplatePath = "UI/UIManager";

    public static GameObject? s_UIManagerGo;
    public static UILayerManager? s_UILayerManager;
    public static UIAnimManager? s_UIAnimManager;
    public static UIStackManager? s_UIStackManager;
    public static EventSystem? s_EventSystem;

    /// <summary>Open windows: name to instances in opening order. Names keep the order they were first opened in.</summary>
    public static readonly Dictionary<string, List<UIWindowBase>> s_UIs = new(StringComparer.Ordinal);

    /// <summary>Closed windows kept for reuse: name to instances.</summary>
    public static readonly Dictionary<string, List<UIWindowBase>> s_hideUIs = new(StringComparer.Ordinal);

    // Dictionary keeps insertion order only while nothing is removed, so the first-opened order is kept here.
    private static readonly List<string> s_openOrder = new();

    public static UILayerManager LayerManager
    {
        get
        {
            if (s_UILayerManager is null || s_UILayerManager.IsDestroyed) Init();
            return s_UILayerManager!;
        }
    }

    public static UIAnimManager AnimManager
    {
        get
        {
            if (s_UIAnimManager is null || s_UIAnimManager.IsDestroyed) Init();
            return s_UIAnimManager!;
        }
    }

    public static UIStackManager StackManager
    {
        get
        {
            if (s_UIStackManager is null || s_UIStackManager.IsDestroyed) Init();
            return s_UIStackManager!;
        }
    }

    /// <summary>Finds or makes the "UIManager" object and takes its parts; it survives scene loads.</summary>
    public static void Init()
    {
        UIManagerTemplate.Register();
        SampleWindow.Register();
        LotterUIWindow.Register();
        SignDayWindow.Register();
        ChestUIWindow.Register();
        PlayWindow.RegisterWindows();
        RewardWindow.Register();
        PaySuccessWindow.Register();
        ShopTemplates.Register();
        LivesTemplates.Register();
        InPlayShopTemplates.Register();
        jinzuUIWindow.Register();
        TipBuyPiggyBankWindow.Register();
        GiftPackWindow.Register();
        MapWindows.Register();
        var go = FindManagerObject(null);
        if (go is null)
        {
            // Windows live under the manager object: when it is gone, so are they.
            s_UIs.Clear();
            s_hideUIs.Clear();
            s_openOrder.Clear();
            go = GameObjectManager.CreateGameObject(TemplatePath);
        }
        s_UIManagerGo = go;
        s_UILayerManager = go.GetComponent<UILayerManager>();
        s_UIAnimManager = go.GetComponent<UIAnimManager>();
        s_UIStackManager = go.GetComponent<UIStackManager>();
        s_EventSystem = go.GetComponentInChildren<EventSystem>();
        if (s_UILayerManager is null || s_UIAnimManager is null || s_UIStackManager is null)
            throw new InvalidOperationException("UIManager: the object \"" + ObjectName + "\" lacks its layer, animation or stack manager");
        DontDestroyOnLoad(go);
    }

    private static GameObject? FindManagerObject(GameObject? except)
    {
        foreach (var r in World.AllRoots())
            if (!r.IsDestroyed && r.name == ObjectName && r != except && r.GetComponent<UIManager>() is not null) return r;
        return null;
    }

    protected override void Awake()
    {
        // A second manager object destroys itself; the first one keeps the windows.
        if (FindManagerObject(gameObject) is not null) Destroy(gameObject);
    }

    protected override void Update()
    {
        // The one-press lock never outlives a release.
        if (Input.GetMouseButtonUp(0) && ButtonAnimation.ButtonDown) ButtonAnimation.ReleaseLock();
    }

    // ---- making ----

    /// <summary>The template path of a window: "UI/&lt;name&gt;/&lt;name&gt;".</summary>
    public static string WindowPath(string UIName) => "UI/" + UIName + "/" + UIName;

    public static bool HasWindowTemplate(string UIName) => Resources.HasTemplate(WindowPath(UIName));

    public static T CreateUIWindow<T>() where T : UIWindowBase => (T)CreateUIWindow(typeof(T).Name);

    /// <summary>Makes a window from "UI/&lt;name&gt;/&lt;name&gt;" ahead of its first opening; it waits hidden.</summary>
    public static UIWindowBase CreateUIWindow(string UIName)
    {
        var go = GameObjectManager.CreateGameObject(WindowPath(UIName), s_UIManagerGo is { IsDestroyed: false } m ? m : ManagerObject());
        var ui = go.GetComponent<UIWindowBase>()
                 ?? throw new InvalidOperationException("CreateUIWindow: the template of " + UIName + " has no window component");
        UISystemEvent.Dispatch(ui, UIEvent.OnInit);
        try
        {
            ui.windowStatus = UIWindowBase.WindowStatus.Create;
            ui.Init(GetUIID(UIName));
        }
        catch (Exception e)
        {
            Debug.LogError("OnInit Exception: " + e);
        }
        AddHideUI(ui);
        LayerManager.SetLayer(ui);
        ui.transform.localPosition = Vector3.Zero;
        return ui;
    }

    private static GameObject ManagerObject()
    {
        Init();
        return s_UIManagerGo!;
    }

    /// <summary>The number of open windows of the name, raised past every id an open one already has.</summary>
    private static int GetUIID(string UIName)
    {
        if (!s_UIs.TryGetValue(UIName, out var list)) return 0;
        int id = list.Count;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].m_UIID == id)
            {
                id++;
                i = -1;
            }
        }
        return id;
    }

    // ---- opening ----

    public static T? OpenUIWindow<T>() where T : UIWindowBase => OpenUIWindow(typeof(T).Name) as T;

    /// <summary>
    /// Opens the window: refused (null) when the top Normal window has this name; an overlay already open is handed
    /// to the callback as it is; otherwise a hidden instance is reused or one is made, the top window of its layer
    /// is paused (not by an overlay), and it opens with its enter animation.
    /// </summary>
    public static UIWindowBase? OpenUIWindow(string UIName, UICallBack? callback = null, params object[] objs)
    {
        var top = StackManager.GetLastUI(UIType.Normal);
        if (top is not null && top.UIName == UIName) return null;
        if (GetUI(UIName) is { IsOverlay: true } overlay)
        {
            if (callback is not null)
            {
                try { callback(overlay, objs ?? Array.Empty<object>()); }
                catch (Exception e) { Debug.LogError(UIName + " open callback Exception: " + e); }
            }
            return overlay;
        }

        var ui = GetHideUI(UIName) ?? CreateUIWindow(UIName);
        RemoveHideUI(ui);
        AddUI(ui);

        if (ui.m_UIType != UIType.GameUI && !ui.IsOverlay)
        {
            var below = StackManager.GetLastUI(ui.m_UIType);
            if (below is not null) AnimManager.StartPauseAnim(below, null);
        }
        StackManager.OnUIOpen(ui);
        LayerManager.SetLayer(ui);

        ui.windowStatus = UIWindowBase.WindowStatus.OpenAnim;
        UISystemEvent.Dispatch(ui, UIEvent.OnOpen);
        try { ui.OnOpen(); }
        catch (Exception e) { Debug.LogError(UIName + " OnOpen Exception: " + e); }

        AnimManager.StartEnterAnim(ui, callback, objs ?? Array.Empty<object>());
        return ui;
    }

    public static void OpenUIAsync<T>(UICallBack? callback, params object[] objs) where T : UIWindowBase
        => OpenUIAsync(typeof(T).Name, callback, objs);

    /// <summary>Loads the window's resource in the background, then opens it as <see cref="OpenUIWindow"/> does (a frame later at the soonest).</summary>
    public static void OpenUIAsync(string UIName, UICallBack? callback, params object[] objs)
    {
        ResourceManager.LoadAsync(UIName, (state, _) =>
        {
            if (!state.isDone) return;
            OpenUIWindow(UIName, callback, objs);
        });
    }

    // ---- closing ----

    public static void CloseUIWindow<T>(bool isPlayAnim = true, UICallBack? callback = null, params object[] objs) where T : UIWindowBase
        => CloseUIWindow(typeof(T).Name, isPlayAnim, callback, objs);

    public static void CloseUIWindow(string UIName, bool isPlayAnim = true, UICallBack? callback = null, params object[] objs)
    {
        var ui = GetUI(UIName);
        if (ui is null)
        {
            Debug.LogWarning("CloseUIWindow Error UI ->" + UIName + "<-  not Exist!");
            return;
        }
        CloseUIWindow(ui, isPlayAnim, callback, objs);
    }

    /// <summary>
    /// Closes an open window (a window not open throws). With animation: its exit animation, the caller's
    /// callback, the close steps, then the paused window beneath is restored with its enter animation.
    /// Without: the close steps at once; no callback, and the window beneath stays paused.
    /// </summary>
    public static void CloseUIWindow(UIWindowBase UI, bool isPlayAnim = true, UICallBack? callback = null, params object[] objs)
    {
        RemoveUI(UI);
        UI.RemoveAllListener();
        if (isPlayAnim)
        {
            UI.windowStatus = UIWindowBase.WindowStatus.CloseAnim;
            AnimManager.StartExitAnim(UI, (w, o) =>
            {
                if (callback is not null)
                {
                    try { callback(w, o); }
                    catch (Exception e) { Debug.LogError(w.UIName + " close callback Exception: " + e); }
                }
                CloseSteps(w);
                if (w.m_UIType == UIType.GameUI) return;
                var top = StackManager.GetLastUI(w.m_UIType);
                if (top is not null && top.windowStatus == UIWindowBase.WindowStatus.Pause) AnimManager.StartEnterAnim(top, null);
            }, objs ?? Array.Empty<object>());
        }
        else
        {
            CloseSteps(UI);
        }
    }

    private static void CloseSteps(UIWindowBase UI)
    {
        UI.windowStatus = UIWindowBase.WindowStatus.Close;
        UISystemEvent.Dispatch(UI, UIEvent.OnClose);
        try { UI.OnClose(); }
        catch (Exception e) { Debug.LogError(UI.UIName + " OnClose Exception: " + e); }
        StackManager.OnUIClose(UI);
        AddHideUI(UI);
    }

    /// <summary>Closes every open window: names in the order first opened, instances in opening order, over a snapshot.</summary>
    public static void CloseAllUI(bool isPlayerAnim = false)
    {
        var snapshot = new List<UIWindowBase>();
        foreach (var name in s_openOrder.ToArray())
            if (s_UIs.TryGetValue(name, out var list)) snapshot.AddRange(list);
        foreach (var ui in snapshot)
        {
            // A close hook may have closed another window of the snapshot already.
            if (!IsOpen(ui)) continue;
            try { CloseUIWindow(ui, isPlayerAnim); }
            catch (Exception e) { Debug.LogError("CloseAllUI: " + ui.UIName + " " + e.Message); }
        }
    }

    /// <summary>Closes the top window of the layer with animation; false when the layer has none. <see cref="UIType.GameUI"/> throws.</summary>
    public static bool CloseLastUI(UIType uiType = UIType.Normal)
    {
        if (uiType == UIType.GameUI) throw new InvalidOperationException("CloseLastUIWindow does not support GameUI");
        var ui = StackManager.GetLastUI(uiType);
        if (ui is null) return false;
        CloseUIWindow(ui, true);
        return true;
    }

    // ---- lookup ----

    public static T? GetUI<T>() where T : UIWindowBase => GetUI(typeof(T).Name) as T;

    public static UIWindowBase? GetUI(string UIname)
        => s_UIs.TryGetValue(UIname, out var list) && list.Count > 0 ? list[^1] : null;

    public static T? GetHideUI<T>() where T : UIWindowBase => GetHideUI(typeof(T).Name) as T;

    public static UIWindowBase? GetHideUI(string UIname)
        => s_hideUIs.TryGetValue(UIname, out var list) && list.Count > 0 ? list[^1] : null;

    /// <summary>Windows on the Normal stack, open or paused.</summary>
    public static int GetNormalUICount() => StackManager.m_normalStack.Count;

    public static bool IsOpen(UIWindowBase ui) => s_UIs.TryGetValue(ui.UIName, out var l) && l.Contains(ui);

    /// <summary>Destroys every hidden window (memory pressure): its destroy hook under a catch, then its object.</summary>
    public static void DestroyAllHideUI()
    {
        foreach (var list in s_hideUIs.Values)
        {
            foreach (var ui in list)
            {
                UISystemEvent.Dispatch(ui, UIEvent.OnDestroy);
                try { ui.DestroyUI(); }
                catch (Exception e) { Debug.LogError("OnDestroy :" + e); }
                Destroy(ui.gameObject);
            }
        }
        s_hideUIs.Clear();
    }

    // ---- the open and hidden lists ----

    private static void AddUI(UIWindowBase UI)
    {
        if (!s_UIs.TryGetValue(UI.UIName, out var list)) s_UIs[UI.UIName] = list = new();
        if (!s_openOrder.Contains(UI.UIName)) s_openOrder.Add(UI.UIName);
        list.Add(UI);
        UI.Show();
    }

    private static void RemoveUI(UIWindowBase? UI)
    {
        if (UI is null) throw new InvalidOperationException("UIManager: RemoveUI error l_UI is null: !");
        if (!s_UIs.TryGetValue(UI.UIName, out var list))
            throw new InvalidOperationException("UIManager: RemoveUI error dont find UI name: ->" + UI.UIName + "<-  " + UI);
        if (!list.Remove(UI))
            throw new InvalidOperationException("UIManager: RemoveUI error dont find UI: ->" + UI.UIName + "<-  " + UI);
    }

    private static void AddHideUI(UIWindowBase UI)
    {
        if (!s_hideUIs.TryGetValue(UI.UIName, out var list)) s_hideUIs[UI.UIName] = list = new();
        list.Add(UI);
        UI.Hide();
    }

    private static void RemoveHideUI(UIWindowBase? UI)
    {
        if (UI is null) throw new InvalidOperationException("UIManager: RemoveUI error l_UI is null: !");
        if (!s_hideUIs.TryGetValue(UI.UIName, out var list) || !list.Remove(UI))
            throw new InvalidOperationException("UIManager: RemoveUI error dont find: " + UI.UIName + " " + UI);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        s_UIManagerGo = null;
        s_UILayerManager = null;
        s_UIAnimManager = null;
        s_UIStackManager = null;
        s_EventSystem = null;
        s_UIs.Clear();
        s_hideUIs.Clear();
        s_openOrder.Clear();
    }
}
