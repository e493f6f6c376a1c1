namespace Pellory.Engine;

/// <summary>
/// The primary pointer and the keys, fed by the host before each frame and read by game code.
/// Positions are in design pixels: x from 0 to 720 left to right, y from 0 to 1280 bottom to top.
/// </summary>
public static class Input
{
    private static bool s_hostDown, s_prevDown, s_down;
    private static Vector2 s_hostPos;
    private static readonly HashSet<string> s_hostKeys = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> s_keys = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> s_prevKeys = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Queue<(bool down, Vector2 pos)> s_pointerEvents = new();
    private static readonly System.Text.StringBuilder s_hostChars = new();

    /// <summary>The name of the back key (Escape on the desktop).</summary>
    public const string Escape = "Escape";

    public static Vector2 mousePosition { get; private set; }

    /// <summary>Held this frame.</summary>
    public static bool GetMouseButton(int button = 0) => button == 0 && s_down;

    /// <summary>Went down this frame.</summary>
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && s_down && !s_prevDown;

    /// <summary>Went up this frame.</summary>
    public static bool GetMouseButtonUp(int button = 0) => button == 0 && !s_down && s_prevDown;

    public static bool GetKey(string name) => Sees(name, null) && s_keys.Contains(name);

    public static bool GetKeyDown(string name) => GetKeyDown(name, null);

    public static bool GetKeyUp(string name) => Sees(name, null) && !s_keys.Contains(name) && s_prevKeys.Contains(name);

    /// <summary>Went down this frame, as <paramref name="reader"/> sees it: the keys' owner sees what others do not.</summary>
    public static bool GetKeyDown(string name, object? reader) => Sees(name, reader) && s_keys.Contains(name) && !s_prevKeys.Contains(name);

    private static object? s_keyOwner;
    private static readonly HashSet<string> s_swallowed = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The modal reader that has the keys (a dialog above everything), or null.</summary>
    public static object? KeyOwner => s_keyOwner;

    /// <summary>
    /// Gives every key to <paramref name="owner"/>: until it releases them, only reads through
    /// <see cref="GetKeyDown(string, object?)"/> with that owner see a key.
    /// </summary>
    public static void CaptureKeys(object owner) => s_keyOwner = owner;

    /// <summary>
    /// Ends the owner's hold. The keys held at that moment stay unseen until they are released, so a press the
    /// owner acted on is not seen again by the readers that come after it in the same frame.
    /// </summary>
    public static void ReleaseKeys(object owner)
    {
        if (!ReferenceEquals(s_keyOwner, owner)) return;
        s_keyOwner = null;
        s_swallowed.UnionWith(s_keys);
    }

    private static bool Sees(string name, object? reader)
        => (s_keyOwner is null || ReferenceEquals(s_keyOwner, reader)) && !s_swallowed.Contains(name);

    public static int touchCount => s_down ? 1 : 0;

    /// <summary>
    /// Characters typed since the last frame, in order ('\b' for backspace, '\n' for enter),
    /// for text fields.
    /// </summary>
    public static string inputString { get; private set; } = "";

    // ---- fed by the host ----

    /// <summary>The host's pointer state for the next frame.</summary>
    public static void SetPointer(Vector2 designPosition, bool held)
    {
        s_hostPos = designPosition;
        s_hostDown = held;
    }

    /// <summary>
    /// Queues a press or release so that a press and release between two frames are both seen
    /// (one change per frame, in order).
    /// </summary>
    public static void QueuePointer(Vector2 designPosition, bool held) => s_pointerEvents.Enqueue((held, designPosition));

    /// <summary>Queued pointer changes not yet seen by a frame.</summary>
    public static int QueuedPointerChanges => s_pointerEvents.Count;

    public static void SetKey(string name, bool held)
    {
        if (held) s_hostKeys.Add(name);
        else s_hostKeys.Remove(name);
    }

    /// <summary>Adds the host's mouse-wheel turn since its last poll (notches; up is positive) to the next frame's <see cref="mouseScrollDelta"/>.</summary>
    public static void AddScroll(float notches) => s_hostScroll += notches;

    /// <summary>The mouse wheel's turn this frame, in notches (up is positive).</summary>
    public static float mouseScrollDelta { get; private set; }

    private static float s_hostScroll;

    /// <summary>Queues a typed character for the next frame's <see cref="inputString"/>.</summary>
    public static void QueueChar(char c) => s_hostChars.Append(c);

    internal static void BeginFrame()
    {
        inputString = s_hostChars.Length == 0 ? "" : s_hostChars.ToString();
        s_hostChars.Clear();
        mouseScrollDelta = s_hostScroll;
        s_hostScroll = 0;
        s_prevDown = s_down;
        if (s_pointerEvents.Count > 0)
        {
            var (d, p) = s_pointerEvents.Dequeue();
            s_hostDown = d;
            s_hostPos = p;
        }
        s_down = s_hostDown;
        mousePosition = s_hostPos;
        s_prevKeys.Clear();
        s_prevKeys.UnionWith(s_keys);
        s_keys.Clear();
        s_keys.UnionWith(s_hostKeys);
        s_swallowed.IntersectWith(s_hostKeys);
    }

    internal static void Reset()
    {
        s_hostDown = s_prevDown = s_down = false;
        s_hostPos = default;
        mousePosition = default;
        s_hostKeys.Clear();
        s_keys.Clear();
        s_swallowed.Clear();
        s_keyOwner = null;
        s_prevKeys.Clear();
        s_pointerEvents.Clear();
        s_hostChars.Clear();
        inputString = "";
        s_hostScroll = 0;
        mouseScrollDelta = 0;
    }
}
