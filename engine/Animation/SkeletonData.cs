namespace Pellory.Engine;

/// <summary>How a bone is drawn: a sprite (by object or resource path), a shape, or nothing (a pure joint).</summary>
public sealed class SkeletonPartLook
{
    public Sprite? Sprite { get; init; }

    /// <summary>A sprite resource path, loaded when the rig is built (used when <see cref="Sprite"/> is null).</summary>
    public string? SpritePath { get; init; }

    public ShapeKind? Shape { get; init; }

    /// <summary>Size in world units (shapes, or a stretched sprite).</summary>
    public Vector2? Size { get; init; }

    public float CornerRadius { get; init; } = 0.05f;

    public Color OutlineColor { get; init; } = Color.clear;

    public float OutlineWidth { get; init; }

    public bool IsEmpty => Sprite is null && SpritePath is null && Shape is null;
}

/// <summary>A bone of a rig: its place in the tree, its setup pose and its look.</summary>
public sealed class SkeletonBone
{
    public required string Name { get; init; }
    public int Index { get; internal set; }
    /// <summary>Index of the parent bone, or -1 for a bone under the skeleton's own object.</summary>
    public int Parent { get; init; } = -1;
    public Vector2 Position { get; init; }
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public Color Color { get; init; } = Color.white;
    /// <summary>Drawing order inside the skeleton (higher draws later); defaults to the bone's index.</summary>
    public int DrawOrder { get; init; }
    public SkeletonPartLook Look { get; init; } = new();
}

/// <summary>
/// A rig made in code: bones with a setup pose and named animations. Animations hold keyframes per bone:
/// position keys are offsets added to the setup position, rotation keys degrees added to the setup rotation,
/// scale keys factors on the setup scale, colour keys tints on the setup colour; values between keys are
/// interpolated linearly and hold at the first and last key.
/// </summary>
public sealed class SkeletonData
{
    private readonly List<SkeletonBone> m_bones = new();
    private readonly Dictionary<string, SkeletonClip> m_animations = new(StringComparer.Ordinal);

    public SkeletonData(string name) { Name = name; }

    public string Name { get; }

    public IReadOnlyList<SkeletonBone> Bones => m_bones;

    public IReadOnlyDictionary<string, SkeletonClip> Animations => m_animations;

    public SkeletonBone AddBone(string name, string? parent = null, Vector2 position = default, float rotation = 0,
        Vector2? scale = null, Color? color = null, SkeletonPartLook? look = null, int? drawOrder = null)
    {
        int p = -1;
        if (parent is not null)
        {
            p = FindBone(parent);
            if (p < 0) throw new ArgumentException($"Skeleton '{Name}': no parent bone '{parent}' for '{name}'");
        }
        if (FindBone(name) >= 0) throw new ArgumentException($"Skeleton '{Name}': bone '{name}' twice");
        var b = new SkeletonBone
        {
            Name = name, Parent = p, Position = position, Rotation = rotation, Scale = scale ?? Vector2.One,
            Color = color ?? Color.white, Look = look ?? new SkeletonPartLook(), DrawOrder = drawOrder ?? m_bones.Count,
        };
        b.Index = m_bones.Count;
        m_bones.Add(b);
        return b;
    }

    public int FindBone(string name)
    {
        for (int i = 0; i < m_bones.Count; i++) if (m_bones[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds (or replaces) an animation of the given length in seconds.</summary>
    public SkeletonClip AddAnimation(string name, float duration)
    {
        var c = new SkeletonClip(this, name, duration);
        m_animations[name] = c;
        return c;
    }

    public SkeletonClip? FindAnimation(string? name) => name is null ? null : m_animations.GetValueOrDefault(name);

    /// <summary>Poses every bone at <paramref name="time"/> of <paramref name="clip"/> (null: the setup pose).</summary>
    public void Evaluate(SkeletonClip? clip, float time, SkeletonPose[] into)
    {
        for (int i = 0; i < m_bones.Count; i++)
        {
            var b = m_bones[i];
            into[i] = new SkeletonPose(b.Position, b.Rotation, b.Scale, b.Color);
        }
        clip?.Apply(time, into);
    }
}

/// <summary>A bone's pose at one moment.</summary>
public readonly record struct SkeletonPose(Vector2 Position, float Rotation, Vector2 Scale, Color Color);
