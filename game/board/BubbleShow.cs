namespace Pellory;

/// <summary>One level colour that is on screen: its "ObjChance" key, always shown, and its weight.</summary>
public struct BubbleShow
{
    public string key;
    public bool show;
    public int P;

    public BubbleShow(string key, bool show, int p)
    {
        this.key = key;
        this.show = show;
        P = p;
    }

    public override readonly string ToString() => key + ":" + P;
}
