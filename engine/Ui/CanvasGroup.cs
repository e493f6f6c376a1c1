namespace Pellory.Engine;

/// <summary>Fades a whole subtree (its alpha multiplies every graphic below) and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    public float alpha
    {
        get => m_alpha;
        set => m_alpha = Mathf.Clamp01(value);
    }

    /// <summary>When off, nothing in the subtree catches the pointer.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>When off, the controls below ignore presses (they still catch the pointer).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether every group above a component lets its controls be used.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.interactable) return false;
        }
        return true;
    }
}
