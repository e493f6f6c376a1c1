/*
 * Both register methods fill static tables of combined delegates, which Dispatch reads, running
 * the all-window hooks before the per-name ones. Exceptions are not caught here, so a throwing
 * hook skips the later ones and reaches the dispatcher's caller.
 */
namespace Pellory;

/// <summary>
/// Hooks around every window step, for all windows and per window name. Nothing registers any in the game;
/// dispatching only checks for them.
/// </summary>
public static class UISystemEvent
{
    public static readonly Dictionary<UIEvent, UICallBack?> s_allUIEvents = new();
    public static readonly Dictionary<string, Dictionary<UIEvent, UICallBack?>> s_singleUIEvents = new();

    public static void RegisterAllUIEvent(UIEvent uiEvent, UICallBack callBack)
    {
        // A missing key leaves old null, and null + callBack gives callBack alone; registering one
        // callback twice runs it twice.
        s_allUIEvents.TryGetValue(uiEvent, out var old);
        s_allUIEvents[uiEvent] = old + callBack;
    }

    public static void RegisterEvent(string UIName, UIEvent uiEvent, UICallBack callBack)
    {
        if (!s_singleUIEvents.TryGetValue(UIName, out var map)) s_singleUIEvents[UIName] = map = new();
        map.TryGetValue(uiEvent, out var old);
        map[uiEvent] = old + callBack;
    }

    public static void Dispatch(UIWindowBase? UI, UIEvent uiEvent, params object[] objs)
    {
        if (UI is null)
        {
            Debug.LogError("Dispatch l_UI is null!");
            return;
        }
        objs ??= Array.Empty<object>();
        if (s_allUIEvents.TryGetValue(uiEvent, out var all)) all?.Invoke(UI, objs);
        // The key is the object's name, so a hook runs only if registered under exactly that
        // string.
        if (s_singleUIEvents.TryGetValue(UI.name, out var map) && map.TryGetValue(uiEvent, out var one)) one?.Invoke(UI, objs);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        s_allUIEvents.Clear();
        s_singleUIEvents.Clear();
    }
}
