namespace Pellory;

/// <summary>
/// The glow around the bubble in the shooting slot while the player aims: pop sparks, a ball sprite and smoke, each
/// taken from a six-entry list (colours 1 to 5 and the rainbow) by the shooting bubble's colour.
/// </summary>
public sealed class ReadBallFxManager : Component
{
    /// <summary>A particle look: the colours the sparks or the smoke start and end with.</summary>
    public readonly record struct ParticleLook(Color start, Color end);

    public ParticleEmitter? psrPop;
    public SpriteRenderer? sprBall;
    public ParticleEmitter? psrSmoke;
    public ParticleLook[] matPop = new ParticleLook[6];
    public Sprite?[] matBall = new Sprite?[6];
    public ParticleLook[] matSmoke = new ParticleLook[6];

    /// <summary>The entry last applied (−1 before any).</summary>
    public int ColourIndex { get; private set; } = -1;

    /// <summary>Fills the three lists from the line colours (the scene builder's default looks).</summary>
    public void UseDefaultLooks()
    {
        for (int i = 0; i < 6; i++)
        {
            var c = LineColours.Of(i + 1);
            matPop[i] = new ParticleLook(c, c.WithAlpha(0));
            matSmoke[i] = new ParticleLook(c.WithAlpha(0.35f), Color.white.WithAlpha(0));
            matBall[i] = null;
        }
    }

    /// <summary>Colours the slot effect with entry <paramref name="iIndex"/> (colour index − 1).</summary>
    public void SetColor(int iIndex)
    {
        if (iIndex < 0 || iIndex >= matPop.Length || iIndex >= matBall.Length || iIndex >= matSmoke.Length)
        {
            Debug.LogWarning("ReadBallFxManager::SetColor(): no entry " + iIndex);
            return;
        }
        ColourIndex = iIndex;
        if (psrPop is not null)
        {
            psrPop.startColor = matPop[iIndex].start;
            psrPop.endColor = matPop[iIndex].end;
        }
        if (sprBall is not null)
        {
            if (matBall[iIndex] is { } sprite) sprBall.sprite = sprite;
            else sprBall.color = LineColours.Of(iIndex + 1).WithAlpha(0.5f);
        }
        if (psrSmoke is not null)
        {
            psrSmoke.startColor = matSmoke[iIndex].start;
            psrSmoke.endColor = matSmoke[iIndex].end;
        }
    }
}
