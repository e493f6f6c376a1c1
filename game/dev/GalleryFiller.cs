namespace Pellory;

/// <summary>Sweeps the fill amount of the gallery's filled images back and forth (a full cycle every few seconds).</summary>
public sealed class GalleryFiller : Component
{
    private float m_time;

    public Image[] images { get; set; } = Array.Empty<Image>();

    public float period { get; set; } = 4f;

    protected override void Update()
    {
        m_time += Time.deltaTime;
        float k = 0.5f + 0.5f * MathF.Cos(m_time / period * MathF.PI * 2);
        foreach (var img in images) img.fillAmount = 0.2f + 0.8f * k;
    }
}
