namespace Pellory;

/// <summary>One list per stacked layer, in opening order; the last is the top. <see cref="UIType.GameUI"/> windows are in none.</summary>
public sealed class UIStackManager : Component
{
    public readonly List<UIWindowBase> m_normalStack = new();
    public readonly List<UIWindowBase> m_fixedStack = new();
    public readonly List<UIWindowBase> m_popupStack = new();
    public readonly List<UIWindowBase> m_topBarStack = new();

    private List<UIWindowBase>? StackOf(UIType type) => type switch
    {
        UIType.Fixed => m_fixedStack,
        UIType.Normal => m_normalStack,
        UIType.TopBar => m_topBarStack,
        UIType.PopUp => m_popupStack,
        _ => null,
    };

    public void OnUIOpen(UIWindowBase UI) => StackOf(UI.m_UIType)?.Add(UI);

    public void OnUIClose(UIWindowBase UI) => StackOf(UI.m_UIType)?.Remove(UI);

    /// <summary>The top window of the layer, or null; <see cref="UIType.GameUI"/> has no stack and throws.</summary>
    public UIWindowBase? GetLastUI(UIType uiType)
    {
        var stack = StackOf(uiType) ?? throw new InvalidOperationException("CloseLastUIWindow does not support GameUI");
        return stack.Count > 0 ? stack[^1] : null;
    }

    /// <summary>The canvas order of the next window of the layer: its count + 1 (2 for an unknown layer, 1 on failure).</summary>
    public int GetSorting(UIType uiType)
    {
        try
        {
            var stack = StackOf(uiType);
            if (stack is null)
            {
                Debug.LogError("未知UI类型: " + uiType);
                return 2;
            }
            return stack.Count + 1;
        }
        catch (Exception)
        {
            Debug.LogError("获取渲染层级失败: " + uiType);
            return 1;
        }
    }

    public int Count(UIType uiType) => StackOf(uiType)?.Count ?? 0;

    public IReadOnlyList<UIWindowBase> Stack(UIType uiType) => StackOf(uiType) ?? (IReadOnlyList<UIWindowBase>)Array.Empty<UIWindowBase>();
}
