namespace Pellory;

/// <summary>
/// The template "UI/UIManager": the manager object with its layer, stack and animation managers, an event
/// system, and one UI camera entry ("UIRoot", a screen canvas) holding the five layer parents in drawing order.
/// </summary>
public static class UIManagerTemplate
{
    public static readonly string[] LayerNames = { "GameUI", "Fixed", "Normal", "TopBar", "PopUp" };

    public static void Register()
    {
        if (!Resources.HasTemplate(UIManager.TemplatePath)) Resources.RegisterTemplate(UIManager.TemplatePath, Build);
    }

    public static GameObject Build()
    {
        var go = new GameObject(UIManager.ObjectName);
        var layers = go.AddComponent<UILayerManager>();
        go.AddComponent<UIStackManager>();
        go.AddComponent<UIAnimManager>();
        go.AddComponent<UIManager>();
        new GameObject("EventSystem", go.transform).AddComponent<EventSystem>();

        var root = UiBuilder.Canvas("UIRoot", 0, go.transform);
        var cam = new GameObject("UICamera", root.transform);
        var camera = cam.AddComponent<Camera>();
        // The overlay canvas draws itself; the entry's camera only marks where a camera would stand.
        camera.enabled = false;
        var parents = new Transform[LayerNames.Length];
        for (int i = 0; i < LayerNames.Length; i++) parents[i] = UiBuilder.Fill(root.transform, LayerNames[i]);
        layers.UICameraList.Add(new UICameraData
        {
            m_key = "",
            m_root = root.gameObject,
            m_camera = camera,
            m_GameUILayerParent = parents[0],
            m_FixedLayerParent = parents[1],
            m_NormalLayerParent = parents[2],
            m_TopbarLayerParent = parents[3],
            m_PopUpLayerParent = parents[4],
        });
        layers.CheckEntries();
        return go;
    }
}
