namespace Pellory;

/// <summary>One UI camera entry: its root, camera and the parent of each of the five layers.</summary>
public sealed class UICameraData
{
    public string m_key = "";
    public GameObject? m_root;
    public Camera? m_camera;
    public Transform? m_GameUILayerParent;
    public Transform? m_FixedLayerParent;
    public Transform? m_NormalLayerParent;
    public Transform? m_TopbarLayerParent;
    public Transform? m_PopUpLayerParent;
}

/// <summary>The UI camera entries and their layer parents; places a window under its layer and sets its drawing order.</summary>
public sealed class UILayerManager : Component
{
    /// <summary>The windows whose presence on the Normal stack lifts later windows above them by 1000.</summary>
    public static readonly string[] SortingLiftWindows = { "BuyGoldUIWindow", "LifeBoxUIWindow" };

    public readonly List<UICameraData> UICameraList = new();

    /// <summary>Places each entry's root 2000 units apart and checks every part of it.</summary>
    public void CheckEntries()
    {
        for (int i = 0; i < UICameraList.Count; i++)
        {
            var d = UICameraList[i];
            if (d.m_root is null) LogMissing("UILayerManager :Root is null!  key : ", d, i);
            else d.m_root.transform.localPosition = new Vector3(0, 0, -2000 * i);
            if (d.m_camera is null) LogMissing("UILayerManager :Camera is null!  key : ", d, i);
            if (d.m_GameUILayerParent is null) LogMissing("UILayerManager :GameUILayerParent is null! key : ", d, i);
            if (d.m_FixedLayerParent is null) LogMissing("UILayerManager :FixedLayerParent is null! key : ", d, i);
            if (d.m_NormalLayerParent is null) LogMissing("UILayerManager :NormalLayerParent is null! key : ", d, i);
            if (d.m_TopbarLayerParent is null) LogMissing("UILayerManager :TopbarLayerParent is null! key : ", d, i);
            if (d.m_PopUpLayerParent is null) LogMissing("UILayerManager :popUpLayerParent is null! key : ", d, i);
        }

        static void LogMissing(string msg, UICameraData d, int i) => Debug.LogError(msg + d.m_key + " index : " + i);
    }

    public UICameraData GetUICameraDataByKey(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            if (UICameraList.Count > 0) return UICameraList[0];
            throw new InvalidOperationException("UICameraList is null ! " + key);
        }
        foreach (var d in UICameraList)
            if (d.m_key == key) return d;
        throw new InvalidOperationException("Dont Find UILayerData by " + key);
    }

    /// <summary>Parents the window under its layer; a Normal window gets the Normal stack's order (lifted over the coin shop and life box).</summary>
    public void SetLayer(UIWindowBase ui, string? cameraKey = null)
    {
        var data = GetUICameraDataByKey(string.IsNullOrEmpty(cameraKey) ? ui.cameraKey : cameraKey);
        var parent = ui.m_UIType switch
        {
            UIType.GameUI => data.m_GameUILayerParent,
            UIType.Fixed => data.m_FixedLayerParent,
            UIType.Normal => data.m_NormalLayerParent,
            UIType.TopBar => data.m_TopbarLayerParent,
            _ => data.m_PopUpLayerParent,
        };
        var rt = ui.transform as RectTransform;
        ui.transform.SetParent(parent, true);
        if (ui.m_UIType == UIType.Normal)
        {
            var stack = UIManager.StackManager;
            int order = stack.GetSorting(UIType.Normal);
            if (!IsLiftWindow(ui) && stack.m_normalStack.Exists(w => w != ui && IsLiftWindow(w) && w.gameObject.activeInHierarchy)) order += 1000;
            var canvas = ui.m_canvas ?? ui.GetComponent<Canvas>();
            if (canvas is not null) canvas.sortingOrder = order;
        }
        ui.transform.localScale = Vector3.One;
        if (rt is null) return;
        rt.sizeDelta = Vector2.Zero;
        if (ui.m_UIType != UIType.GameUI)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
            rt.localPosition = Vector3.Zero;
            rt.anchoredPosition = Vector2.Zero;
            rt.SetAsLastSibling();
        }
    }

    private static bool IsLiftWindow(UIWindowBase w) => Array.IndexOf(SortingLiftWindows, w.GetType().Name) >= 0;
}
