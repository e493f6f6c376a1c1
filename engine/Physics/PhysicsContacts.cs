namespace Pellory.Engine;

/// <summary>
/// Which colliders touch, step to step, and the contact calls that follow.
/// A trigger pair is two overlapping colliders, at least one a trigger and at least one moving with a
/// dynamic or kinematic body, on layers that collide. Its first step sends OnTriggerEnter, each later step
/// OnTriggerStay, and the step they part (or the moment one is switched off or destroyed) OnTriggerExit.
/// A solid pair (a dynamic body's collider touching another solid collider) sends OnCollisionEnter once
/// when the contact starts. Each call goes to the enabled components of the collider's own object and of
/// every parent up to the object holding its body (without a body: the collider's own object only), and
/// names the other collider.
/// </summary>
internal static class PhysicsContacts
{
    private enum Kind { Enter, Stay, Exit, Collision }

    private readonly record struct Pair(Collider2D A, Collider2D B);

    private readonly record struct Event(Kind Kind, long Key, Pair Pair);

    private static readonly Dictionary<long, Pair> s_triggers = new();
    private static readonly List<Pair> s_triggersNow = new();
    private static readonly HashSet<long> s_triggerKeysNow = new();
    private static readonly HashSet<long> s_solids = new();
    private static readonly HashSet<long> s_solidsNow = new();
    private static readonly List<Pair> s_solidsNew = new();
    private static readonly List<Event> s_events = new();
    private static readonly List<long> s_keys = new();
    private static readonly Stack<List<Component>> s_receiverLists = new();

    internal static bool Any => s_triggers.Count > 0 || s_solids.Count > 0;

    private static long Key(Collider2D a, Collider2D b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>Called by the solver for every solid pair touching in this step.</summary>
    internal static void NoteSolid(Collider2D a, Collider2D b)
    {
        long k = Key(a, b);
        if (!s_solidsNow.Add(k)) return;
        if (!s_solids.Contains(k)) s_solidsNew.Add(new Pair(a, b));
    }

    /// <summary>After the solver: finds the trigger pairs, then sends every call of this step.</summary>
    internal static void Update(List<Collider2D> colliders, bool reuseTriggerPairs = false)
    {
        if (reuseTriggerPairs)
        {
            // Nothing moved or changed since the last step: its pairs stand, in the same order.
            foreach (var (k, p) in s_triggers)
            {
                s_triggersNow.Add(p);
                s_triggerKeysNow.Add(k);
            }
        }
        else FindTriggerPairs(colliders);
        s_events.Clear();

        foreach (var p in s_solidsNew) s_events.Add(new Event(Kind.Collision, Key(p.A, p.B), p));
        s_solids.Clear();
        s_solids.UnionWith(s_solidsNow);
        s_solidsNow.Clear();
        s_solidsNew.Clear();

        // Parted pairs first, so a body moving from one trigger into the next leaves before it enters.
        foreach (var (k, p) in s_triggers)
            if (!s_triggerKeysNow.Contains(k)) s_events.Add(new Event(Kind.Exit, k, p));
        foreach (var p in s_triggersNow)
        {
            long k = Key(p.A, p.B);
            s_events.Add(new Event(s_triggers.ContainsKey(k) ? Kind.Stay : Kind.Enter, k, p));
        }
        s_triggers.Clear();
        foreach (var p in s_triggersNow) s_triggers[Key(p.A, p.B)] = p;
        s_triggersNow.Clear();
        s_triggerKeysNow.Clear();

        // Nothing adds to the list while it is sent (an exit caused by a call is sent on the spot).
        for (int i = 0; i < s_events.Count; i++)
        {
            var e = s_events[i];
            // A call made earlier in this list may have switched one of them off (it then had its exit).
            if (e.Kind is Kind.Enter or Kind.Stay && !s_triggers.ContainsKey(e.Key)) continue;
            if (e.Kind == Kind.Collision && !s_solids.Contains(e.Key)) continue;
            Send(e.Kind, e.Pair.A, e.Pair.B);
            if (e.Kind is Kind.Enter or Kind.Stay && !s_triggers.ContainsKey(e.Key)) continue;
            if (e.Kind == Kind.Collision && !s_solids.Contains(e.Key)) continue;
            Send(e.Kind, e.Pair.B, e.Pair.A);
        }
    }

    private static void FindTriggerPairs(List<Collider2D> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.m_moving) continue;
            int layerA = a.gameObject.layer;
            bool aTrigger = a.isTrigger;
            var flags = PhysicsWorld.s_flags;
            for (int j = 0; j < colliders.Count; j++)
            {
                byte f = flags[j];
                if (j == i || (f & PhysicsWorld.InStepFlag) == 0 || !(aTrigger || (f & PhysicsWorld.TriggerFlag) != 0)) continue;
                if ((f & PhysicsWorld.MovingFlag) != 0 && j < i) continue; // found from the other side
                if (!PhysicsWorld.BoxesOverlap(a.m_shape, j, 0f)) continue;
                var o = colliders[j];
                if (o.m_body == a.m_body) continue;
                if (!Physics2D.LayersCollide(layerA, PhysicsWorld.s_layer[j])) continue;
                Geometry2D.Penetration(a.m_shape, o.m_shape, out _, out float depth);
                if (depth <= 0f) continue;
                s_triggersNow.Add(new Pair(a, o));
                s_triggerKeysNow.Add(Key(a, o));
            }
        }
    }

    /// <summary>A collider left the physics: its trigger pairs end now (with their exits), its solid contacts silently.</summary>
    internal static void Forget(Collider2D c)
    {
        if (s_solids.Count > 0)
        {
            foreach (long k in s_solids)
                if (Involves(k, c)) s_keys.Add(k);
            foreach (long k in s_keys) s_solids.Remove(k);
            s_keys.Clear();
        }
        if (s_triggers.Count == 0) return;
        List<Pair>? ended = null;
        foreach (var (k, p) in s_triggers)
            if (p.A == c || p.B == c) (ended ??= new()).Add(p);
        if (ended is null) return;
        foreach (var p in ended) s_triggers.Remove(Key(p.A, p.B));
        foreach (var p in ended)
        {
            Send(Kind.Exit, p.A, p.B);
            Send(Kind.Exit, p.B, p.A);
        }
    }

    private static bool Involves(long key, Collider2D c)
    {
        int id = c.InstanceId;
        return (int)(key >> 32) == id || (int)(uint)key == id;
    }

    internal static void Clear()
    {
        s_triggers.Clear();
        s_triggersNow.Clear();
        s_triggerKeysNow.Clear();
        s_solids.Clear();
        s_solidsNow.Clear();
        s_solidsNew.Clear();
        s_events.Clear();
        s_keys.Clear();
    }

    /// <summary>One call to the components that hear <paramref name="self"/>'s contacts.</summary>
    private static void Send(Kind kind, Collider2D self, Collider2D other)
    {
        var list = s_receiverLists.Count > 0 ? s_receiverLists.Pop() : new List<Component>();
        try
        {
            CollectReceivers(self, list);
            foreach (var c in list)
            {
                if (c.IsDestroyed || !c.enabled) continue;
                try
                {
                    switch (kind)
                    {
                        case Kind.Enter: c.OnTriggerEnter(other); break;
                        case Kind.Stay: c.OnTriggerStay(other); break;
                        case Kind.Exit: c.OnTriggerExit(other); break;
                        default: c.OnCollisionEnter(other); break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogError($"{c.GetType().Name}.On{(kind == Kind.Collision ? "CollisionEnter" : "Trigger" + kind)} on '{c.gameObject.name}' threw: {e}");
                }
            }
        }
        finally
        {
            list.Clear();
            s_receiverLists.Push(list);
        }
    }

    /// <summary>The collider's object and its parents up to the body's object; only its own object when no body is above it.</summary>
    private static void CollectReceivers(Collider2D self, List<Component> into)
    {
        if (self.IsDestroyed && self.gameObject.IsDestroyed) return;
        for (var t = self.transform; t is not null; t = t.parent)
        {
            bool hasBody = false;
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Transform) continue;
                if (c is Rigidbody2D rb && !rb.IsDestroyed) hasBody = true;
                into.Add(c);
            }
            if (hasBody) return;
        }
        // No body up the chain: only the collider's own object hears it.
        into.Clear();
        var own = self.gameObject.Components;
        for (int i = 0; i < own.Count; i++)
            if (own[i] is not Transform) into.Add(own[i]);
    }
}
