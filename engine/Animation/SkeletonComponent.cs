namespace Pellory.Engine;

/// <summary>
/// What the world and interface skeletons share: the rig's parts built as child objects (one per bone, nested as
/// the bones are), the player of track 0, alpha, colour, sorting order and the calls the game makes. Plays on
/// scaled time; the parts are posed after every update and at once when an animation is set.
/// </summary>
public abstract class SkeletonComponent : Component
{
    private SkeletonPose[] m_poses = Array.Empty<SkeletonPose>();
    private ISkeletonPart?[] m_parts = Array.Empty<ISkeletonPart?>();
    private GameObject?[] m_partObjects = Array.Empty<GameObject?>();
    private float m_alpha = 1f;
    private Color m_color = Color.white;
    private int m_sortingOrder;

    public SkeletonData? skeletonData { get; private set; }

    /// <summary>The track-0 player (null until <see cref="Initialize"/>).</summary>
    public SkeletonPlayer? AnimationState { get; private set; }

    /// <summary>Builds the parts of <paramref name="data"/> under this object; a second call rebuilds them.</summary>
    public void Initialize(SkeletonData data)
    {
        foreach (var go in m_partObjects) if (go is not null && go.transform.parent == transform) Destroy(go);
        skeletonData = data;
        AnimationState = new SkeletonPlayer(data);
        int n = data.Bones.Count;
        m_poses = new SkeletonPose[n];
        m_parts = new ISkeletonPart?[n];
        m_partObjects = new GameObject?[n];
        for (int i = 0; i < n; i++)
        {
            var b = data.Bones[i];
            var parent = b.Parent >= 0 ? m_partObjects[b.Parent]!.transform : transform;
            var go = CreatePartObject(b.Name, parent);
            m_partObjects[i] = go;
            try { m_parts[i] = CreatePart(b, go); }
            catch (Exception e) { Debug.LogError($"Skeleton '{data.Name}': part '{b.Name}' failed: {e.Message}"); }
        }
        ApplyPose();
    }

    /// <summary>Units of the part's parent space per rig unit (rigs are made in world units).</summary>
    protected virtual float PositionScale => 1f;

    protected abstract GameObject CreatePartObject(string name, Transform parent);

    /// <summary>Makes the drawing part of a bone on its object (may return null for a pure joint).</summary>
    protected abstract ISkeletonPart? CreatePart(SkeletonBone bone, GameObject partObject);

    /// <summary>The object of a bone's part, for attaching things to a hand or a head.</summary>
    public GameObject? FindPartObject(string bone)
    {
        int i = skeletonData?.FindBone(bone) ?? -1;
        return i >= 0 ? m_partObjects[i] : null;
    }

    public ISkeletonPart? FindPart(string bone)
    {
        int i = skeletonData?.FindBone(bone) ?? -1;
        return i >= 0 ? m_parts[i] : null;
    }

    /// <summary>
    /// Name of the animation on track 0, or null. Setting a different name plays it from the start with
    /// <see cref="loop"/>; setting the name already playing changes nothing.
    /// </summary>
    public string? AnimationName
    {
        get => AnimationState?.CurrentName;
        set
        {
            if (value is null) { AnimationState?.ClearTrack(); ApplyPose(); return; }
            if (value != AnimationName) SetAnimation(0, value, loop);
        }
    }

    /// <summary>The loop flag used when <see cref="AnimationName"/> is set.</summary>
    public bool loop { get; set; }

    public float timeScale
    {
        get => AnimationState?.TimeScale ?? 1f;
        set { if (AnimationState is not null) AnimationState.TimeScale = value; }
    }

    /// <summary>Multiplies every part's alpha.</summary>
    public float alpha
    {
        get => m_alpha;
        set { m_alpha = Mathf.Clamp01(value); ApplyPose(); }
    }

    /// <summary>Tint over every part (its alpha multiplies <see cref="alpha"/>).</summary>
    public Color color
    {
        get => m_color;
        set { m_color = value; ApplyPose(); }
    }

    /// <summary>Base drawing order: part k draws at this order plus its draw index.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set { m_sortingOrder = value; ApplySorting(); }
    }

    /// <summary>Plays on unscaled time instead (for skeletons on a paused screen).</summary>
    public bool unscaledTime { get; set; }

    public SkeletonTrackEntry? SetAnimation(int track, string name, bool loop)
    {
        WarnTrack(track);
        var e = AnimationState?.SetAnimation(name, loop);
        ApplyPose();
        return e;
    }

    public SkeletonTrackEntry? SetAnimation(string name, bool loop) => SetAnimation(0, name, loop);

    /// <summary>Plays from a fraction (0..1) of the animation's duration.</summary>
    public SkeletonTrackEntry? SetAnimationAtFraction(string name, bool loop, float fraction)
    {
        var e = AnimationState?.SetAnimation(name, loop, fraction);
        ApplyPose();
        return e;
    }

    public SkeletonTrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0)
    {
        WarnTrack(track);
        return AnimationState?.AddAnimation(name, loop, delay);
    }

    public SkeletonTrackEntry? AddAnimation(string name, bool loop, float delay = 0) => AddAnimation(0, name, loop, delay);

    public SkeletonTrackEntry? SetToLastFrame(string? name = null)
    {
        var e = AnimationState?.SetToLastFrame(name);
        ApplyPose();
        return e;
    }

    public bool HasAnimation(string name) => skeletonData?.FindAnimation(name) is not null;

    public void ClearHandlers() => AnimationState?.ClearHandlers();

    private void WarnTrack(int track)
    {
        if (track != 0) Debug.LogWarning($"Skeleton '{skeletonData?.Name}': only track 0 is played (asked for {track})");
    }

    protected internal override void Update()
    {
        if (AnimationState is null) return;
        AnimationState.Update(unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        ApplyPose();
    }

    /// <summary>Poses every part from the current entry (the setup pose when nothing plays).</summary>
    public void ApplyPose()
    {
        var data = skeletonData;
        if (data is null) return;
        var e = AnimationState?.Current;
        data.Evaluate(e?.Clip, e?.AnimationTime ?? 0, m_poses);
        var tint = m_color.WithAlpha(m_color.a * m_alpha);
        for (int i = 0; i < m_parts.Length; i++)
        {
            var part = m_parts[i];
            if (part is null) continue;
            var p = m_poses[i];
            part.SetLocal(p.Position * PositionScale, p.Rotation, p.Scale);
            part.SetColor(p.Color * tint);
        }
    }

    private void ApplySorting()
    {
        var data = skeletonData;
        if (data is null) return;
        for (int i = 0; i < m_parts.Length; i++)
            if (m_parts[i] is ISortableSkeletonPart s) s.SetSortingOrder(m_sortingOrder + data.Bones[i].DrawOrder);
    }

    /// <summary>The current pose of a bone (for tests and attachments).</summary>
    public SkeletonPose GetPose(string bone)
    {
        int i = skeletonData?.FindBone(bone) ?? -1;
        return i >= 0 ? m_poses[i] : default;
    }

    protected void RefreshSorting() => ApplySorting();
}
