namespace Pellory;

/// <summary>
/// Makes scene objects from templates, plainly or through pools keyed by the template's name. Given-back
/// pooled objects wait, first in first out, under the persistent object "ObjectPool".
/// </summary>
public static class GameObjectManager
{
    /// <summary>Where a parked object that stays active is put.</summary>
    public static readonly Vector3 s_OutOfRange = new(9000, 9000, 9000);

    private static Transform? s_poolParent;
    private static readonly Dictionary<string, ParkedObjects> s_objectPool_new = new(StringComparer.Ordinal);

    /// <summary>The parent of parked objects, made on first need and kept across scene loads.</summary>
    public static Transform PoolParent
    {
        get
        {
            if (s_poolParent is null || s_poolParent.IsDestroyed)
            {
                var go = new GameObject("ObjectPool");
                // Parked objects are found through the pool's own queue, so their order under the parent is free.
                go.transform.unorderedChildren = true;
                EngineObject.DontDestroyOnLoad(go);
                s_poolParent = go.transform;
            }
            return s_poolParent;
        }
    }

    // ---- plain creation ----

    public static GameObject CreateGameObject(string path, GameObject? parent = null)
    {
        var template = Resources.Load<Template>(path) ?? throw new InvalidOperationException("CreateGameObject error dont find :" + path);
        return CreateGameObject(template, parent);
    }

    /// <summary>A copy of the template named as the template; under the parent when given, world position kept.</summary>
    public static GameObject CreateGameObject(Template? template, GameObject? parent = null)
    {
        if (template is null) throw new InvalidOperationException("CreateGameObject error : l_prefab  is null");
        var go = EngineObject.Instantiate(template);
        go.name = template.name;
        if (parent is not null) go.transform.SetParent(parent.transform, true);
        return go;
    }

    // ---- pools ----

    /// <summary>The pool key of a resource path: its last "/" segment.</summary>
    public static string KeyOfPath(string path) => path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;

    /// <summary>A parked object of the path's key when there is one, else a new one; then its fetch hook.</summary>
    public static PoolObject GetPoolObject(string path, GameObject? parent = null)
    {
        var key = KeyOfPath(path);
        PoolObject? po = null;
        if (s_objectPool_new.TryGetValue(key, out var list))
        {
            // A parked object destroyed behind the pool's back (its parent gone) is skipped.
            while (list.Count > 0 && po is null)
            {
                var first = list.TakeFirst();
                if (EngineObject.IsAlive(first) && !first.gameObject.IsDestroyed) po = first;
            }
        }
        if (po is not null)
        {
            if (po.SetActive) po.gameObject.SetActive(true);
            po.transform.SetParent(parent?.transform, true);
        }
        else
        {
            po = CreatePoolObject(path, parent);
        }
        po.OnFetch();
        return po;
    }

    /// <summary>A new object from the template, with its create hook; not its fetch hook.</summary>
    public static PoolObject CreatePoolObject(string path, GameObject? parent = null)
    {
        var template = Resources.Load<Template>(path) ?? throw new InvalidOperationException("CreatPoolObject error dont find : ->" + path + "<-");
        var go = EngineObject.Instantiate(template);
        go.name = template.name;
        var po = go.GetComponent<PoolObject>();
        if (po is null)
        {
            // The copy is of no use to anyone: it goes before the caller hears of the fault.
            EngineObject.Destroy(go);
            throw new InvalidOperationException("CreatPoolObject error : ->" + path + "<- not is PoolObject !");
        }
        po.OnCreate();
        if (parent is not null) go.transform.SetParent(parent.transform, true);
        go.SetActive(true);
        return po;
    }

    /// <summary>Gives an object back to its pool: parked under "ObjectPool", named by its key.</summary>
    public static void DestroyPoolObject(PoolObject obj)
    {
        var key = obj.name.Replace("(Clone)", "");
        if (!s_objectPool_new.TryGetValue(key, out var list))
        {
            list = new ParkedObjects();
            s_objectPool_new.Add(key, list);
        }
        if (list.Contains(obj))
            throw new InvalidOperationException("DestroyPoolObject:-> Repeat Destroy GameObject !" + obj);
        list.Add(obj);
        if (obj.SetActive) obj.gameObject.SetActive(false);
        else obj.transform.position = s_OutOfRange;
        obj.OnRecycle();
        obj.name = key;
        obj.transform.SetParent(PoolParent, true);
    }

    /// <summary>Gives the object back after <paramref name="time"/> seconds of scaled time, if it still exists then.</summary>
    public static void DestroyPoolObject(PoolObject go, float time)
    {
        Timer.DelayCallBack(time, _ =>
        {
            if (EngineObject.IsAlive(go) && !go.gameObject.IsDestroyed) DestroyPoolObject(go);
        });
    }

    /// <summary>Starts the path's pool with one parked object.</summary>
    public static void PutPoolObject(string path) => DestroyPoolObject(CreatePoolObject(path));

    public static bool IsExist_New(string? objectName)
    {
        if (objectName is null)
        {
            Debug.LogError("IsExist_New error : objectName is null!");
            return false;
        }
        return s_objectPool_new.TryGetValue(objectName, out var list) && list.Count > 0;
    }

    /// <summary>Destroys every parked object of every key (destroy hook first) and empties the pools.</summary>
    public static void CleanPool_New()
    {
        foreach (var list in s_objectPool_new.Values) DestroyAll(list);
        s_objectPool_new.Clear();
    }

    public static void CleanPoolByName_New(string name)
    {
        if (!s_objectPool_new.TryGetValue(name, out var list)) return;
        DestroyAll(list);
        s_objectPool_new.Remove(name);
    }

    private static void DestroyAll(ParkedObjects list)
    {
        foreach (var po in list)
        {
            try
            {
                po.OnObjectDestroy();
                EngineObject.Destroy(po.gameObject);
            }
            catch (Exception e)
            {
                Debug.Log(e.ToString());
            }
        }
        list.Clear();
    }

    /// <summary>Loads the template on a later frame, then hands a new object (never a parked one) to the callback.</summary>
    public static void CreatePoolObjectAsync(string path, Action<PoolObject> callback, GameObject? parent = null)
    {
        var request = Resources.LoadAsync<Template>(path);
        request.completed += op =>
        {
            if (!op.isDone) return;
            try
            {
                callback(CreatePoolObject(path, parent));
            }
            catch (Exception e)
            {
                Debug.LogError("CreatePoolObjectAsync Exception: " + e);
            }
        };
    }

    /// <summary>Parked objects of a key (tests, the memory figure).</summary>
    public static int ParkedCount(string key) => s_objectPool_new.TryGetValue(key, out var l) ? l.Count : 0;

    [StaticReset]
    internal static void ResetStatics()
    {
        s_objectPool_new.Clear();
        s_poolParent = null;
    }
}

/// <summary>
/// The parked objects of one pool key, first in first out, with a constant-time check for an object given back
/// twice: a board gives back and takes some two thousand cells per level.
/// </summary>
internal sealed class ParkedObjects : IEnumerable<PoolObject>
{
    private readonly Queue<PoolObject> m_queue = new();
    private readonly HashSet<PoolObject> m_set = new(ReferenceEqualityComparer.Instance);

    public int Count => m_queue.Count;

    public bool Contains(PoolObject po) => m_set.Contains(po);

    public void Add(PoolObject po)
    {
        m_queue.Enqueue(po);
        m_set.Add(po);
    }

    public PoolObject TakeFirst()
    {
        var po = m_queue.Dequeue();
        m_set.Remove(po);
        return po;
    }

    public void Clear()
    {
        m_queue.Clear();
        m_set.Clear();
    }

    public IEnumerator<PoolObject> GetEnumerator() => m_queue.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
