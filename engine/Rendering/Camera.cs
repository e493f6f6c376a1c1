namespace Pellory.Engine;

/// <summary>
/// An orthographic camera over the 720x1280 design area. <see cref="orthographicSize"/> is half the visible height
/// in world units; the width follows the 9:16 aspect.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> s_all = new();

    public float orthographicSize { get; set; } = 6.4f;

    public Color backgroundColor { get; set; } = new(0.1f, 0.12f, 0.2f, 1f);

    /// <summary>Cameras draw in order of depth; the lowest clears the screen with its background.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws (bit mask); all by default.</summary>
    public int cullingMask { get; set; } = -1;

    public static Camera? main
    {
        get
        {
            foreach (var c in s_all) if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            foreach (var c in s_all) if (c.isActiveAndEnabled) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => s_all;

    public float aspect => DrawContext.DesignWidth / DrawContext.DesignHeight;

    public float HalfWidth => orthographicSize * aspect;

    /// <summary>Pixels of the design area per world unit.</summary>
    public float PixelsPerUnit => DrawContext.DesignHeight / (2f * orthographicSize);

    protected internal override void OnEnable() => s_all.Add(this);

    protected internal override void OnDisable() => s_all.Remove(this);

    /// <summary>World to design pixels (y up).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = transform.position;
            float k = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y)
                 * Matrix3x2.CreateScale(k, k)
                 * Matrix3x2.CreateTranslation(DrawContext.DesignWidth / 2f, DrawContext.DesignHeight / 2f);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(s, world.Z - transform.position.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var w = Vector2.Transform(new Vector2(screen.X, screen.Y), inv);
        return new Vector3(w, transform.position.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>The world rectangle the camera sees.</summary>
    public Rect WorldBounds
    {
        get
        {
            var p = transform.position;
            return new Rect(p.X - HalfWidth, p.Y - orthographicSize, HalfWidth * 2, orthographicSize * 2);
        }
    }

    internal static void ResetAll() => s_all.Clear();
}
