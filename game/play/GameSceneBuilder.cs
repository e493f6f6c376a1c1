namespace Pellory;

/// <summary>The level scene "GameScene": a camera and the play background; the board and the level driver fill it.</summary>
public static class GameSceneBuilder
{
    public static void Build()
    {
        GameScenes.MakeCamera(Palette.DeepBlue);
        var canvas = UiBuilder.Canvas("GameCanvas", -10);
        UiBuilder.Image(canvas.transform, "Background", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, Resources.Load<Sprite>("Art/Background/Play")).raycastTarget = false;
    }
}
