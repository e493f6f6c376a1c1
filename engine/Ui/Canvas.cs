namespace Pellory.Engine;

public enum RenderMode
{
    /// <summary>Drawn over every camera's world, in design pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.worldCamera"/> and drawn right after that camera's world.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, drawn by every camera after its world renderers.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface tree. A root canvas is the 720x1280 design area: its rectangle is centred on the
/// world origin with a scale of 0.01, so one design pixel is 0.01 world units and an element's world position
/// is the same as a world object's under the default camera (at the origin, orthographic size 6.4). The design
/// pixel (360, 640) is the world point (0, 0).
/// Canvases draw by sorting order, then in hierarchy order; inside a canvas, elements draw depth first in
/// sibling order. A nested canvas with <see cref="overrideSorting"/> draws on its own at its own order;
/// without it, it is part of its parent canvas.
/// </summary>
public sealed class Canvas : Component, IDrawSource
{
    /// <summary>Design pixels per world unit of a canvas (the reference pixels per unit).</summary>
    public const float PixelsPerUnit = 100f;

    private int m_sortingOrder;
    private bool m_overrideSorting;
    private RenderMode m_renderMode = RenderMode.ScreenSpaceOverlay;
    private bool m_heldAsRoot;

    public RenderMode renderMode
    {
        get => m_renderMode;
        set { m_renderMode = value; UiSystem.MarkDirty(); }
    }

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas (the main camera when unset).</summary>
    public Camera? worldCamera { get; set; }

    /// <summary>Distance of a camera canvas in front of its camera (z).</summary>
    public float planeDistance { get; set; } = 100f;

    public int sortingOrder
    {
        get => m_sortingOrder;
        set { m_sortingOrder = value; UiSystem.MarkDirty(); }
    }

    /// <summary>A nested canvas that draws at its own <see cref="sortingOrder"/> instead of with its parent.</summary>
    public bool overrideSorting
    {
        get => m_overrideSorting;
        set { m_overrideSorting = value; UiSystem.MarkDirty(); }
    }

    public bool pixelPerfect { get; set; }

    /// <summary>Always 1: the design area is the canvas's reference resolution.</summary>
    public float scaleFactor => 1f;

    int IDrawSource.SortingOrder => m_sortingOrder;

    /// <summary>No canvas above it.</summary>
    public bool isRootCanvas => ParentCanvas() is null;

    /// <summary>The top canvas of this tree.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The canvas this one is drawn by: itself when root or overriding, else its parent's.</summary>
    public Canvas DrawingCanvas
    {
        get
        {
            var c = this;
            while (!c.DrawsItself)
            {
                var p = c.ParentCanvas();
                if (p is null) break;
                c = p;
            }
            return c;
        }
    }

    /// <summary>Root canvases and nested ones with override sorting draw themselves.</summary>
    internal bool DrawsItself => m_overrideSorting || isRootCanvas;

    /// <summary>The render mode of the root (nested canvases follow their root).</summary>
    internal RenderMode EffectiveMode => rootCanvas.m_renderMode;

    internal Canvas? ParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c is not null && c.enabled) return c;
        }
        return null;
    }

    internal Camera? CameraForMode => m_renderMode switch
    {
        RenderMode.ScreenSpaceCamera => worldCamera is not null && worldCamera.isActiveAndEnabled ? worldCamera : Camera.main,
        _ => null,
    };

    protected internal override void Awake()
    {
        if (transform is not RectTransform)
            Debug.LogWarning($"Canvas on '{name}' has no rect transform; make the object with ui: true");
    }

    protected internal override void OnEnable()
    {
        UiSystem.Register(this);
        ApplyRootLayout();
    }

    protected internal override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>
    /// Keeps a root canvas over the design area: 720x1280, pivot at its centre, at the world origin
    /// (overlay) or in front of its camera (camera mode), scaled so a design pixel is a hundredth of a unit.
    /// </summary>
    internal void ApplyRootLayout()
    {
        if (transform is not RectTransform rt) return;
        bool root = isRootCanvas;
        if (!root || m_renderMode == RenderMode.WorldSpace)
        {
            // A canvas made as a root and then put under another canvas (a window template) drops the root's scale.
            if (m_heldAsRoot)
            {
                m_heldAsRoot = false;
                rt.RootSize = null;
                rt.localScale = Vector3.One;
            }
            return;
        }
        m_heldAsRoot = true;
        rt.RootSize = new Vector2(DrawContext.DesignWidth, DrawContext.DesignHeight);
        rt.pivot = new Vector2(0.5f, 0.5f);
        float scale = 1f / PixelsPerUnit;
        Vector3 at = new(0, 0, rt.position.Z);
        var cam = CameraForMode;
        if (m_renderMode == RenderMode.ScreenSpaceCamera && cam is not null)
        {
            var cp = cam.transform.position;
            scale = 2f * cam.orthographicSize / DrawContext.DesignHeight;
            at = new Vector3(cp.X, cp.Y, cp.Z + planeDistance);
        }
        var ps = rt.parent?.lossyScale ?? Vector3.One;
        var want = new Vector3(scale / NonZero(ps.X), scale / NonZero(ps.Y), 1f);
        if (rt.localScale != want) rt.localScale = want;
        if (rt.rotationZ != 0) rt.rotationZ = 0;
        var p = rt.position;
        if (MathF.Abs(p.X - at.X) > 1e-6f || MathF.Abs(p.Y - at.Y) > 1e-6f || (cam is not null && p.Z != at.Z)) rt.position = at;

        static float NonZero(float v) => v == 0 ? 1 : v;
    }

    /// <summary>From this canvas tree's world space to design pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var root = rootCanvas;
            if (root.m_renderMode == RenderMode.ScreenSpaceCamera && root.CameraForMode is { } cam) return cam.WorldToScreenMatrix;
            if (root.m_renderMode == RenderMode.WorldSpace && Camera.main is { } main) return main.WorldToScreenMatrix;
            return UiSpace.OverlayWorldToScreen;
        }
    }

    void IDrawSource.Emit(DrawContext ctx)
    {
        if (!isActiveAndEnabled || !DrawsItself || EffectiveMode != RenderMode.ScreenSpaceOverlay) return;
        UiSystem.DrawCanvas(this, ctx, UiSpace.OverlayWorldToScreen);
    }
}
