namespace Pellory.Engine;

/// <summary>
/// An object that answers engine messages: a table from message name to handler, built by the object itself
/// (nothing is found by reflection, so only the names in the table can be called from outside).
/// </summary>
public interface IMessageReceiver
{
    IReadOnlyDictionary<string, Action<string>> MessageHandlers { get; }
}

/// <summary>
/// Messages from native code to a persistent object, addressed by the object's name and a message name, with one
/// text argument. <see cref="Send"/> may be called from any thread; messages are delivered on the main thread at
/// the start of the next frame, in the order they were sent. A message to an object that is not kept across
/// scene loads, to a name that no receiver of that object lists, or whose handler throws, is logged and dropped.
/// </summary>
public static class EngineMessages
{
    private static readonly object s_lock = new();
    private static List<(string obj, string method, string text)> s_queue = new();
    private static List<(string obj, string method, string text)> s_delivering = new();

    /// <summary>Messages waiting for the next frame.</summary>
    public static int Pending
    {
        get { lock (s_lock) return s_queue.Count; }
    }

    /// <summary>Queues a message to the persistent object named <paramref name="objectName"/>.</summary>
    public static void Send(string objectName, string method, string text)
    {
        lock (s_lock) s_queue.Add((objectName ?? "", method ?? "", text ?? ""));
    }

    /// <summary>
    /// The frame's message phase: delivers every message sent before it began. Messages sent by a handler wait
    /// for the next frame.
    /// </summary>
    internal static void DeliverQueued()
    {
        lock (s_lock)
        {
            if (s_queue.Count == 0) return;
            (s_queue, s_delivering) = (s_delivering, s_queue);
        }
        try
        {
            foreach (var (obj, method, text) in s_delivering) Deliver(obj, method, text);
        }
        finally
        {
            s_delivering.Clear();
        }
    }

    private static void Deliver(string objectName, string method, string text)
    {
        var target = FindKept(objectName);
        if (target is null)
        {
            Debug.LogError($"EngineMessages: no persistent object \"{objectName}\" for the message \"{method}\"; dropped");
            return;
        }
        Action<string>? handler = null;
        foreach (var r in target.GetComponents<IMessageReceiver>())
            if (r.MessageHandlers.TryGetValue(method, out handler)) break;
        if (handler is null)
        {
            Debug.LogError($"EngineMessages: \"{objectName}\" has no message \"{method}\"; dropped");
            return;
        }
        try
        {
            handler(text);
        }
        catch (Exception e)
        {
            Debug.LogError($"EngineMessages: \"{objectName}\".{method} failed: {e.Message}");
        }
    }

    private static GameObject? FindKept(string name)
    {
        foreach (var root in World.KeptScene.RootObjects)
            if (!root.IsDestroyed && root.name == name) return root;
        return null;
    }

    internal static void Clear()
    {
        lock (s_lock) s_queue.Clear();
        s_delivering.Clear();
    }
}
