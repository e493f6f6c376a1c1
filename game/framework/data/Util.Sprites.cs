namespace Pellory;

/// <summary>Sprites made from texture resources.</summary>
public static partial class Util
{
    /// <summary>A sprite over the whole texture at the path, pivot at the centre. A missing texture throws.</summary>
    public static Sprite GetResourcesSprite(string srcPath)
    {
        var texture = Resources.Load<Texture2D>(srcPath) ?? throw new FileNotFoundException("no texture at " + srcPath);
        return new Sprite(texture, srcPath, 100f, new Vector2(0.5f, 0.5f));
    }

    /// <summary>A sprite over the rectangle 0,0 to iSize1 x iSize2 of the texture at the path.</summary>
    public static Sprite GetResourcesSprite(string srcPath, int iSize1, int iSize2)
    {
        var texture = Resources.Load<Texture2D>(srcPath) ?? throw new FileNotFoundException("no texture at " + srcPath);
        return new Sprite(texture, srcPath, 100f, new Vector2(0.5f, 0.5f), new RectInt(0, 0, iSize1, iSize2));
    }
}
