namespace Pellory;

/// <summary>
/// The element base of every window: indexes the template's named children (its <see cref="UIObjectList"/>),
/// gets their components by name, and remembers every click and event registration the window makes so that
/// all of them go when it closes.
/// </summary>
public class UIBase : Component
{
    public Canvas? m_canvas;
    public int m_UIID;
    private string? m_UIName;

    /// <summary>The named children as the template listed them; read from the template's list when not set.</summary>
    public List<GameObject?> m_objectList = new();

    public readonly List<UIBase> m_uiBases = new();
    public readonly Dictionary<string, GameObject> m_objects = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Vector2> m_objectsPostion = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Image> m_images = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Sprite?> m_Sprites = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Text> m_texts = new(StringComparer.Ordinal);
    public readonly Dictionary<string, TextMesh> m_textmeshs = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ButtonAnimation> m_buttons = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ScrollRect> m_scrollRects = new(StringComparer.Ordinal);
    public readonly Dictionary<string, RawImage> m_rawImages = new(StringComparer.Ordinal);
    public readonly Dictionary<string, RectTransform> m_rectTransforms = new(StringComparer.Ordinal);
    public readonly Dictionary<string, InputField> m_inputFields = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Slider> m_Sliders = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Canvas> m_Canvas = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Toggle> m_Toggle = new(StringComparer.Ordinal);
    public readonly Dictionary<string, UIBase> m_uiBaseByName = new(StringComparer.Ordinal);
    public RectTransform? m_rectTransform;

    public readonly List<Enum> m_EventNames = new();
    public readonly List<EventHandRegisterInfo> m_EventListeners = new();
    public readonly List<InputButtonClickRegisterInfo> m_OnClickEvents = new();
    public readonly List<InputEventRegisterInfo> m_LongPressEvents = new();
    public readonly List<InputEventRegisterInfo> m_DragEvents = new();
    public readonly List<InputEventRegisterInfo> m_BeginDragEvents = new();
    public readonly List<InputEventRegisterInfo> m_EndDragEvents = new();

    /// <summary>The object's name, read once and cached (cleared by <see cref="Init"/>).</summary>
    public string UIName => m_UIName ??= name;

    public int UIID => m_UIID;

    /// <summary>The prefix of every click key of this element: its name and instance number ("PauseUIWindow0").</summary>
    public string UIEventKey => UIName + m_UIID;

    /// <summary>Called by the manager once per created window: id, canvas, child table, then <see cref="OnInit"/>.</summary>
    public void Init(int id)
    {
        m_UIID = id;
        m_canvas = GetComponent<Canvas>();
        m_UIName = null;
        m_rectTransform = transform as RectTransform;
        CreateObjectTable();
        OnInit();
    }

    public virtual void OnInit() { }

    public virtual void OnUIDestroy() { }

    /// <summary>Empties the caches and indexes the listed children by name; duplicates and missing entries are logged and skipped.</summary>
    public void CreateObjectTable()
    {
        ClearCaches();
        if (m_objectList.Count == 0 && GetComponent<UIObjectList>() is { } list) m_objectList = list.objects.ToList();
        for (int i = 0; i < m_objectList.Count; i++)
        {
            var go = m_objectList[i];
            if (go is null || go.IsDestroyed)
            {
                Debug.LogWarning(name + " m_objectList[" + i + "] is Null !");
                continue;
            }
            if (m_objects.ContainsKey(go.name))
            {
                Debug.LogError("CreateObjectTable ContainsKey ->" + go.name + "<-");
                continue;
            }
            m_objects.Add(go.name, go);
            m_objectsPostion.Add(go.name, go.transform is RectTransform rt ? rt.anchoredPosition : new Vector2(go.transform.localPosition.X, go.transform.localPosition.Y));
        }
    }

    private void ClearCaches()
    {
        m_objects.Clear();
        m_objectsPostion.Clear();
        m_images.Clear();
        m_Sprites.Clear();
        m_texts.Clear();
        m_textmeshs.Clear();
        m_buttons.Clear();
        m_scrollRects.Clear();
        m_rawImages.Clear();
        m_rectTransforms.Clear();
        m_inputFields.Clear();
        m_Sliders.Clear();
        m_Canvas.Clear();
        m_Toggle.Clear();
        m_uiBaseByName.Clear();
    }

    public GameObject GetGameObject(string name)
    {
        if (m_objects.Count == 0) CreateObjectTable();
        if (!m_objects.TryGetValue(name, out var go))
            throw new InvalidOperationException("UIWindowBase GetGameObject error: " + UIName + " dont find ->" + name + "<-");
        if (go.IsDestroyed)
            throw new InvalidOperationException("UIWindowBase GetGameObject error: " + UIName + " m_objects[" + name + "] is null !!");
        return go;
    }

    /// <summary>One getter of the family: cache, then the child's component, else the getter's exception.</summary>
    private T GetCached<T>(Dictionary<string, T> cache, string name, string getter) where T : Component
    {
        if (cache.TryGetValue(name, out var c) && !c.IsDestroyed) return c;
        var go = GetGameObject(name);
        c = go.GetComponent<T>() ?? throw new InvalidOperationException(UIEventKey + " " + getter + " ->" + name + "<- is Null !");
        cache[name] = c;
        return c;
    }

    public RectTransform GetRectTransform(string name)
    {
        if (m_rectTransforms.TryGetValue(name, out var rt) && !rt.IsDestroyed) return rt;
        rt = GetGameObject(name).transform as RectTransform ?? throw new InvalidOperationException(UIEventKey + " GetRectTransform ->" + name + "<- is Null !");
        m_rectTransforms[name] = rt;
        return rt;
    }

    public UIBase GetUIBase(string name) => GetCached(m_uiBaseByName, name, "GetUIBase");

    public Sprite? GetSprite(string name)
    {
        if (m_Sprites.TryGetValue(name, out var s)) return s;
        s = GetCached(m_images, name, "GetSprite").sprite;
        m_Sprites[name] = s;
        return s;
    }

    public Image GetImage(string name) => GetCached(m_images, name, "GetImage");

    public TextMesh GetTextMesh(string name) => GetCached(m_textmeshs, name, "GetTextMesh");

    public Text GetText(string name) => GetCached(m_texts, name, "GetText");

    public Toggle GetToggle(string name) => GetCached(m_Toggle, name, "GetToggle");

    public ButtonAnimation GetButton(string name) => GetCached(m_buttons, name, "GetButton");

    public InputField GetInputField(string name) => GetCached(m_inputFields, name, "GetInputField");

    public ScrollRect GetScrollRect(string name) => GetCached(m_scrollRects, name, "GetScrollRect");

    public RawImage GetRawImage(string name) => GetCached(m_rawImages, name, "GetRawImage");

    public Slider GetSlider(string name) => GetCached(m_Sliders, name, "GetSlider");

    public Canvas GetCanvas(string name) => GetCached(m_Canvas, name, "GetCanvas");

    public Vector2 GetGameObjectPostion(string name)
    {
        if (m_objects.Count == 0) CreateObjectTable();
        if (!m_objectsPostion.TryGetValue(name, out var p))
            throw new InvalidOperationException("UIWindowBase GetGameObjectPostion error: " + UIName + " dont find ->" + name + "<-");
        return p;
    }

    public Vector3 GetPosition(string name, bool islocal)
    {
        var t = GetGameObject(name).transform;
        return islocal ? t.localPosition : t.position;
    }

    /// <summary>
    /// Binds a click handler to the named child button under the key window key + "." + button + "." + parm +
    /// ".Click"; the binding goes with <see cref="RemoveAllListener"/>. A name not in the table throws and
    /// registers nothing.
    /// </summary>
    public void AddOnClickListener(string buttonName, InputEventHandle<InputUIOnClickEvent> callback, string? parm = null)
    {
        var button = GetButton(buttonName);
        var info = InputUIEventProxy.GetOnClickListener(button, UIEventKey, buttonName, parm, callback);
        info.AddListener();
        m_OnClickEvents.Add(info);
    }

    /// <summary>Listens on the event bus until the window closes.</summary>
    public void AddEventListener(Enum EventEnum, EventHandle handle)
    {
        var info = new EventHandRegisterInfo { m_EventKey = EventEnum, m_hande = handle };
        GlobalEvent.AddEvent(EventEnum, handle);
        m_EventListeners.Add(info);
    }

    /// <summary>Takes every remembered event handler off the bus and every input registration off its dispatcher.</summary>
    public virtual void RemoveAllListener()
    {
        foreach (var e in m_EventListeners) e.RemoveListener();
        m_EventListeners.Clear();
        foreach (var c in m_OnClickEvents) c.RemoveListener();
        m_OnClickEvents.Clear();
        RemoveAll(m_LongPressEvents);
        RemoveAll(m_DragEvents);
        RemoveAll(m_BeginDragEvents);
        RemoveAll(m_EndDragEvents);

        static void RemoveAll(List<InputEventRegisterInfo> list)
        {
            foreach (var r in list) r.RemoveListener();
            list.Clear();
        }
    }

    /// <summary>Takes the listeners off, then <see cref="OnUIDestroy"/>; called when a hidden window is destroyed.</summary>
    public void DestroyUI()
    {
        RemoveAllListener();
        OnUIDestroy();
    }

    // ---- setters by child name ----

    public void SetText(string name, string text) => GetText(name).text = text;

    public void SetTextColor(string name, Color color) => GetText(name).color = color;

    public void SetImageColor(string name, Color color) => GetImage(name).color = color;

    public void SetImageAlpha(string name, float alpha) => GetImage(name).alpha = alpha;

    public void SetActive(string name, bool active) => GetGameObject(name).SetActive(active);

    public void SetButtonInteractable(string name, bool on) => GetButton(name).ChangeStates(on ? BtnState.Nomal : BtnState.Disabled);

    public void SetAnchoredPosition(string name, Vector2 position) => GetRectTransform(name).anchoredPosition = position;

    public void SetScale(string name, Vector3 scale) => GetGameObject(name).transform.localScale = scale;

    public void SetSizeDelta(string name, Vector2 size) => GetRectTransform(name).sizeDelta = size;
}
