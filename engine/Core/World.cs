namespace Pellory.Engine;

/// <summary>
/// Owns the loaded scene and the kept set, the components that receive frame calls and delayed destroys, and
/// the component phases of the frame (the order of the phases is <see cref="EngineLoop"/>'s).
/// </summary>
public static class World
{
    private static Scene s_active = new("(none)");
    private static readonly Scene s_kept = new("DontDestroyOnLoad", kept: true);
    // Every live component, in creation order. Destroyed ones are only counted here and swept out at the start
    // of the next frame, so destroying many objects does not cost a list search each.
    private static readonly List<Component> s_live = new();
    private static int s_deadLive;
    // The components that have a frame call of their own, a list per call: each walk of the frame visits only
    // the components that answer it (in creation order, like the full list).
    private static readonly List<Component> s_fixedCalls = new(), s_updateCalls = new(), s_lateCalls = new();
    private static int s_deadFramed;
    // The components with a frame call that have been enabled but not started yet: the next frame's first calls.
    // Inactive ones (a pool's) are not here: they join when they are enabled.
    private static readonly List<Component> s_pending = new();
    private static readonly List<Component> s_pendingNext = new();
    private static readonly List<Component> s_pendingNew = new();
    private static bool s_pendingSorted = true;
    private static long s_seq;
    private static readonly List<Component> s_snapshot = new();
    private static readonly List<(EngineObject obj, float at)> s_delayedDestroys = new();
    private static readonly List<Action> s_endOfFrame = new();

    public static Scene ActiveScene => s_active;
    public static Scene KeptScene => s_kept;

    /// <summary>Count of live components (for tests and the memory figure).</summary>
    public static int LiveComponentCount => s_live.Count - s_deadLive;

    internal static void AddRoot(GameObject go)
    {
        var scene = go.SceneInternal ?? s_active;
        if (!scene.m_roots.Contains(go)) scene.m_roots.Add(go);
        go.SceneInternal = scene;
    }

    internal static void RemoveRoot(GameObject go)
    {
        go.SceneInternal?.m_roots.Remove(go);
    }

    internal static int RootIndex(GameObject go) => go.SceneInternal?.m_roots.IndexOf(go) ?? -1;

    internal static void SetRootIndex(GameObject go, int index)
    {
        var list = go.SceneInternal?.m_roots;
        if (list is null) return;
        list.Remove(go);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }

    internal static void KeepAcrossLoads(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.SceneInternal == s_kept) return;
        root.SceneInternal?.m_roots.Remove(root);
        root.SceneInternal = s_kept;
        s_kept.m_roots.Add(root);
    }

    /// <summary>All root objects: the active scene's, then the kept ones.</summary>
    public static IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in s_active.m_roots.ToArray()) yield return r;
        foreach (var r in s_kept.m_roots.ToArray()) yield return r;
    }

    // ---- lifecycle ----

    internal static void OnComponentAdded(Component c)
    {
        s_live.Add(c);
        c.m_listed = true;
        c.m_creation = ++s_seq;
        c.m_calls = FrameCallsOf.Of(c.GetType());
        if (c.m_calls != FrameCalls.None)
        {
            if ((c.m_calls & FrameCalls.FixedUpdate) != 0) s_fixedCalls.Add(c);
            if ((c.m_calls & FrameCalls.Update) != 0) s_updateCalls.Add(c);
            if ((c.m_calls & FrameCalls.LateUpdate) != 0) s_lateCalls.Add(c);
        }
        c.m_awoken = true;
        c.Awake();
        if (c.IsDestroyed) return;
        if (c.isActiveAndEnabled) CallEnable(c);
    }

    private static void CallEnable(Component c)
    {
        if (c.m_enabledCalled) return;
        c.m_enabledCalled = true;
        if (!c.m_started && !c.m_pending && c.m_calls != FrameCalls.None)
        {
            c.m_pending = true;
            if (s_pending.Count > 0 && s_pending[^1].m_creation > c.m_creation) s_pendingSorted = false;
            s_pending.Add(c);
        }
        c.OnEnable();
    }

    private static void CallDisable(Component c)
    {
        if (!c.m_enabledCalled) return;
        c.m_enabledCalled = false;
        Routines.StopAll(c);
        c.OnDisable();
    }

    internal static void OnEnabledChanged(Component c)
    {
        if (c.isActiveAndEnabled) CallEnable(c);
        else CallDisable(c);
    }

    internal static void PropagateActive(GameObject go, bool nowActive)
    {
        // Components of the subtree follow their object's effective active state (over copies: the calls may add or remove).
        var comps = Copy(go.Components, out int nc);
        try
        {
            for (int i = 0; i < nc; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || c is Transform) continue;
                if (nowActive && c.enabled) CallEnable(c);
                else if (!nowActive) CallDisable(c);
            }
        }
        finally { Return(comps, nc); }
        var children = Copy(go.transform.Children, out int nt);
        try
        {
            for (int i = 0; i < nt; i++)
                if (children[i].gameObject.activeSelf) PropagateActive(children[i].gameObject, nowActive);
        }
        finally { Return(children, nt); }
    }

    /// <summary>A copy of a list in a pooled array (give it back with <see cref="Return"/>).</summary>
    private static T[] Copy<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++) a[i] = list[i];
        return a;
    }

    private static void Return<T>(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(array);
    }

    internal static void OnComponentRemoving(Component c)
    {
        if (c.IsDestroyed) return;
        CallDisable(c);
        Routines.StopAll(c);
        c.IsDestroyed = true;
        Forget(c);
        c.OnDestroy();
    }

    internal static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first are detached with their parent; every component gets its disable and destroy calls.
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.DetachChildForDestroy(go.transform);
        else RemoveRoot(go);
        go.transform.ClearParentForDestroy();
    }

    private static void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            CallDisable(c);
        }
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            Routines.StopAll(c);
            c.IsDestroyed = true;
            Forget(c);
            try { c.OnDestroy(); }
            catch (Exception e) { Debug.LogError($"{c.GetType().Name}.OnDestroy threw: {e}"); }
        }
        go.IsDestroyed = true;
    }

    /// <summary>A component just marked destroyed: counted out of the live lists, swept at the next frame.</summary>
    private static void Forget(Component c)
    {
        // Transforms come with their object and are never listed.
        if (!c.m_listed) return;
        c.m_listed = false;
        s_deadLive++;
        if (c.m_calls == FrameCalls.None) return;
        s_deadFramed++;
    }

    /// <summary>Drops the destroyed components once they are a good part of a list (walks skip them until then).</summary>
    private static void Sweep()
    {
        if (s_deadLive > 64 + s_live.Count / 8)
        {
            s_live.RemoveAll(static c => c.IsDestroyed);
            s_deadLive = 0;
        }
        if (s_deadFramed > 16 + s_updateCalls.Count / 8)
        {
            s_fixedCalls.RemoveAll(static c => c.IsDestroyed);
            s_updateCalls.RemoveAll(static c => c.IsDestroyed);
            s_lateCalls.RemoveAll(static c => c.IsDestroyed);
            s_deadFramed = 0;
        }
    }

    internal static void ScheduleDestroy(EngineObject obj, float delay) => s_delayedDestroys.Add((obj, Time.time + delay));

    /// <summary>Runs an action once at the end of the current frame (after late update).</summary>
    public static void AtEndOfFrame(Action a) => s_endOfFrame.Add(a);

    // ---- queries ----

    internal static GameObject? FindByName(string name)
    {
        foreach (var root in AllRoots())
        {
            var f = FindIn(root);
            if (f is not null) return f;
        }
        return null;

        GameObject? FindIn(GameObject go)
        {
            if (!go.activeSelf) return null;
            if (go.name == name) return go;
            foreach (var c in go.transform.Children)
            {
                var f = FindIn(c.gameObject);
                if (f is not null) return f;
            }
            return null;
        }
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var c in s_live)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in s_live)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        return list;
    }

    // ---- the frame's component phases (run in the order of EngineLoop's phase list) ----

    /// <summary>Opens a frame: the frame's time and input, and the sweep of destroyed components.</summary>
    internal static void BeginFrame(float unscaledDelta)
    {
        SceneManager.MarkFrame(true);
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame();
        Sweep();
    }

    /// <summary>The fixed-step calls of one fixed step.</summary>
    internal static void CallFixedUpdates()
    {
        Snapshot(s_fixedCalls);
        foreach (var c in s_snapshot)
            if (c.m_enabledCalled && c.m_started && c.isActiveAndEnabled) Call(c, Stage.FixedUpdate);
    }

    internal static void CallUpdates()
    {
        Snapshot(s_updateCalls);
        foreach (var c in s_snapshot)
            if (c.m_enabledCalled && c.m_started && c.isActiveAndEnabled) Call(c, Stage.Update);
    }

    internal static void CallLateUpdates()
    {
        Snapshot(s_lateCalls);
        foreach (var c in s_snapshot)
            if (c.m_enabledCalled && c.m_started && c.isActiveAndEnabled) Call(c, Stage.LateUpdate);
    }

    /// <summary>The routines waiting for the end of the frame, then the actions of <see cref="AtEndOfFrame"/>.</summary>
    internal static void RunEndOfFrame()
    {
        Routines.Tick(RoutineStage.EndOfFrame);
        if (s_endOfFrame.Count == 0) return;
        var list = s_endOfFrame.ToArray();
        s_endOfFrame.Clear();
        foreach (var a in list) a();
    }

    /// <summary>
    /// First-frame calls, in creation order, for the components made before this pass that are active and
    /// enabled when their turn comes: one enabled by an earlier call of the pass starts in it when it comes later
    /// in creation order; components made during the pass wait for the next frame.
    /// </summary>
    internal static void CallStarts()
    {
        if (s_pending.Count == 0) return;
        if (!s_pendingSorted) s_pending.Sort(BySeq);
        s_pendingSorted = true;
        long limit = s_seq;
        s_pendingNext.Clear();
        int i = 0;
        while (i < s_pending.Count)
        {
            var c = s_pending[i++];
            if (c.IsDestroyed || c.m_started)
            {
                c.m_pending = false;
                continue;
            }
            if (c.m_creation > limit)
            {
                s_pendingNext.Add(c);
                continue;
            }
            if (!c.isActiveAndEnabled)
            {
                // It joins again when it is enabled again.
                c.m_pending = false;
                continue;
            }
            c.m_started = true;
            c.m_pending = false;
            int before = s_pending.Count;
            if ((c.m_calls & FrameCalls.Start) != 0) Call(c, Stage.Start);
            if (s_pending.Count > before) TakeEnabledDuringPass(i, before, c.m_creation, limit);
        }
        s_pending.Clear();
        s_pending.AddRange(s_pendingNext);
        s_pendingNext.Clear();
        s_pendingSorted = false;
    }

    private static readonly Comparison<Component> BySeq = static (a, b) => a.m_creation.CompareTo(b.m_creation);

    /// <summary>
    /// The components a first-frame call just enabled (appended from <paramref name="appendedFrom"/>): those made
    /// before the pass and after the caller in creation order are put in order among the rest of this pass; the
    /// others wait for the next frame.
    /// </summary>
    private static void TakeEnabledDuringPass(int next, int appendedFrom, long callerSeq, long limit)
    {
        s_pendingNew.Clear();
        for (int k = appendedFrom; k < s_pending.Count; k++) s_pendingNew.Add(s_pending[k]);
        s_pending.RemoveRange(appendedFrom, s_pending.Count - appendedFrom);
        foreach (var c in s_pendingNew)
        {
            if (c.m_creation <= callerSeq || c.m_creation > limit)
            {
                s_pendingNext.Add(c);
                continue;
            }
            int lo = next, hi = s_pending.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (s_pending[mid].m_creation < c.m_creation) lo = mid + 1;
                else hi = mid;
            }
            s_pending.Insert(lo, c);
        }
        s_pendingNew.Clear();
    }


    private enum Stage { Start, FixedUpdate, Update, LateUpdate }

    /// <summary>One frame call; a component that throws is logged and the frame goes on with the others.</summary>
    private static void Call(Component c, Stage stage)
    {
        try
        {
            switch (stage)
            {
                case Stage.Start: c.Start(); break;
                case Stage.FixedUpdate: c.FixedUpdate(); break;
                case Stage.Update: c.Update(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"{c.GetType().Name}.{stage} on '{c.gameObject.name}' threw: {e}");
        }
    }

    private static void Snapshot()
    {
        s_snapshot.Clear();
        foreach (var c in s_live) if (!c.IsDestroyed) s_snapshot.Add(c);
    }

    /// <summary>A copy of one call's list (a call may add or destroy components), the live ones only.</summary>
    private static void Snapshot(List<Component> calls)
    {
        s_snapshot.Clear();
        foreach (var c in calls) if (!c.IsDestroyed) s_snapshot.Add(c);
    }

    internal static void RunDelayedDestroys()
    {
        if (s_delayedDestroys.Count == 0) return;
        float now = Time.time;
        for (int i = 0; i < s_delayedDestroys.Count; i++)
        {
            var (obj, at) = s_delayedDestroys[i];
            if (at > now) continue;
            s_delayedDestroys.RemoveAt(i--);
            EngineObject.Destroy(obj);
        }
    }

    /// <summary>Forwards the platform's pause, focus and quit notices to every live component.</summary>
    public static void SendApplicationPause(bool paused)
    {
        Snapshot();
        foreach (var c in s_snapshot) if (!c.IsDestroyed) c.OnApplicationPause(paused);
    }

    public static void SendApplicationFocus(bool focused)
    {
        Snapshot();
        foreach (var c in s_snapshot) if (!c.IsDestroyed) c.OnApplicationFocus(focused);
    }

    public static void SendApplicationQuit()
    {
        Snapshot();
        foreach (var c in s_snapshot) if (!c.IsDestroyed) c.OnApplicationQuit();
    }

    // ---- scene loading ----

    internal static void BeginScene(string name)
    {
        foreach (var root in s_active.m_roots.ToArray()) DestroyGameObject(root);
        s_active = new Scene(name);
        s_delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
    }

    /// <summary>Destroys everything, kept objects too, and clears every engine table (tests and a fresh boot).</summary>
    public static void Reset()
    {
        foreach (var root in s_active.m_roots.ToArray()) DestroyGameObject(root);
        foreach (var root in s_kept.m_roots.ToArray()) DestroyGameObject(root);
        s_active = new Scene("(none)");
        s_live.Clear();
        s_fixedCalls.Clear();
        s_updateCalls.Clear();
        s_lateCalls.Clear();
        s_pending.Clear();
        s_pendingNext.Clear();
        s_pendingSorted = true;
        s_deadLive = s_deadFramed = 0;
        s_delayedDestroys.Clear();
        s_endOfFrame.Clear();
        Routines.Clear();
        SceneManager.ResetState();
        Time.Reset();
        Input.Reset();
        Camera.ResetAll();
        Renderer2D.ResetAll();
        FrameRenderer.ResetAll();
        Application.ResetState();
        Tweens.Clear();
        PhysicsWorld.Clear();
        UiSystem.Reset();
        CameraShake.Reset();
        Resources.DropPendingLoads();
        HeadlessHost.ForgetDriver();
        EngineMessages.Clear();
    }
}
