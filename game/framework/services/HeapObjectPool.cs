namespace Pellory;

/// <summary>Optional hooks of a plain pooled object.</summary>
public interface IHeapObjectInterface
{
    /// <summary>Once, when made.</summary>
    void OnInit();

    /// <summary>Each time it is handed out.</summary>
    void OnPop();

    /// <summary>Each time it is given back.</summary>
    void OnPush();
}

/// <summary>Reuses plain objects of one type: the last one given back is the next one handed out. Unbounded.</summary>
public static class HeapObjectPool<T> where T : class, new()
{
    [KeptAcrossResets("blank objects waiting for reuse: which run gave one back changes nothing")]
    private static readonly Stack<T> s_pool = new();

    /// <summary>Objects waiting for reuse.</summary>
    public static int Count => s_pool.Count;

    public static T GetObject()
    {
        T obj;
        if (s_pool.Count > 0)
        {
            obj = s_pool.Pop();
        }
        else
        {
            obj = new T();
            (obj as IHeapObjectInterface)?.OnInit();
        }
        (obj as IHeapObjectInterface)?.OnPop();
        return obj;
    }

    public static void PutObject(T obj)
    {
        (obj as IHeapObjectInterface)?.OnPush();
        s_pool.Push(obj);
    }

    internal static void Clear() => s_pool.Clear();
}
