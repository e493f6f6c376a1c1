namespace Pellory;

/// <summary>
/// The board's object templates: "Obj/GameObj/Box" (a cell: <see cref="BoxObj"/>, <see cref="BoxPool"/>) and
/// "Obj/GameObj/Bubble" (a bubble: body and cover renderers, an effect parent "FX", the child "Collider" with its
/// circle collider, <see cref="BubbleObj"/>, <see cref="BubblePool"/>), the effect templates and the layers.
/// </summary>
public static class BoardTemplates
{
    public static void RegisterAll()
    {
        BoardLayers.Register();
        Resources.RegisterTemplate(GameManager.BoxTemplate, BuildBox);
        Resources.RegisterTemplate(GameManager.BubbleTemplate, BuildBubble);
        BoardFx.RegisterAll();
        SkillFx.RegisterAll();
    }

    private static GameObject BuildBox()
    {
        var go = new GameObject(GameManager.BoxKey);
        go.AddComponent<BoxObj>();
        // A cell draws nothing: parked, it stays active out of sight, which spares two thousand enable and
        // disable passes per level.
        go.AddComponent<BoxPool>().SetActive = false;
        return go;
    }

    private static GameObject BuildBubble()
    {
        var go = new GameObject(GameManager.BubbleKeyName);
        var body = new GameObject("Body", go.transform).AddComponent<SpriteRenderer>();
        body.sortingOrder = BubbleObj.BodyOrder;
        var top = new GameObject("Top", go.transform).AddComponent<SpriteRenderer>();
        top.sortingOrder = BubbleObj.TopOrder;
        top.enabled = false;
        new GameObject("FX", go.transform);
        var col = new GameObject(BubbleObj.ColliderChild, go.transform);
        col.layer = Layers.NameToLayer(BoardLayers.Bubble);
        col.AddComponent<CircleCollider2D>().radius = BubbleObj.BoardRadius;
        var bubble = go.AddComponent<BubbleObj>();
        bubble.render = body;
        bubble.topRender = top;
        bubble.FXParent = go.transform.Find("FX")!.gameObject;
        bubble.mCollider = col.GetComponent<CircleCollider2D>();
        go.AddComponent<BubblePool>();
        return go;
    }
}
