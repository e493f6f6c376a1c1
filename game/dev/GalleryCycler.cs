namespace Pellory;

/// <summary>Plays a skeleton's animations in turn, one every few seconds (the gallery's show).</summary>
public sealed class GalleryCycler : Component
{
    private float m_wait;
    private int m_next;

    public SkeletonComponent? skeleton { get; set; }

    public string[] names { get; set; } = Array.Empty<string>();

    public float interval { get; set; } = 2f;

    protected override void Update()
    {
        if (skeleton is null || names.Length == 0) return;
        m_wait -= Time.deltaTime;
        if (m_wait > 0) return;
        m_wait = interval;
        skeleton.SetAnimation(0, names[m_next], true);
        m_next = (m_next + 1) % names.Length;
    }
}
