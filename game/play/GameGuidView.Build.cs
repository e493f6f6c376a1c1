/*
 * Creates the tutorial overlay's object tree in one pass and returns the view component with its
 * fields pointing into that tree. Build makes the one-off pieces itself, leaves the repeated ones
 * to Ring, ArrowSprite and BuildBounceLesson, and ends in HideAll, so a lesson has to switch on
 * what it needs. Pieces under the overlay root are measured in half world units, hence the
 * divisions by RootScale, while the circle and prop markers hang straight from the panel or the
 * camera. The mask gets only a renderer here; its texture is made by CutMask, from LateUpdate,
 * once the mask is active.
 */
namespace Pellory;

/// <summary>
/// The tutorial's objects built in code. The overlay root rides on the camera at half scale; the circle markers sit
/// on the circles in the bottom panel, the prop markers over the prop buttons; the holes' parent stands over the
/// queue's swap target, so the swap step's hole and finger fall on it.
/// </summary>
public sealed partial class GameGuidView
{
    /// <summary>
    /// Drawing order from back to front. 94 is taken too: the dialogue's text is drawn at
    /// DialogueOrder + 1, above its panel and below the finger.
    /// </summary>
    public const int MaskOrder = 90, RingOrder = 91, ArrowOrder = 92, DialogueOrder = 93, FingerOrder = 95;

    /// <summary>Where the prop buttons stand on the screen (world units from the camera's centre).</summary>
    public static readonly Vector2[] PropButtonAt = { new(0.7f, -3.4f), new(1.8f, -3.4f), new(2.9f, -3.4f) };

    /// <summary>Builds the tutorial's objects under the camera <paramref name="camT"/> and the bottom panel <paramref name="down"/>.</summary>
    public static GameGuidView Build(Transform camT, GameObject down, Vector2? swapTarget = null)
    {
        // Runs ahead of the Resources.Load calls for the finger and arrow sprites below.
        GuideArt.RegisterAll();
        GuidUIWindow.Register();
        var go = new GameObject("GameGuid");
        var v = go.AddComponent<GameGuidView>();
        v.DownObject = down;
        // Stays null when the scene has no GameCanvas; DimCanvas then does nothing.
        v.PlayCanvas = GameObject.Find("GameCanvas")?.transform;

        var root = new GameObject("guidGameObj", camT);
        root.transform.localPosition = new Vector3(0, 0, 5);
        root.transform.localScale = new Vector3(RootScale, RootScale, 1);
        v.guidGameObj = root;
        var rt = root.transform;

        v.zhezhao = new GameObject("zhezhao", rt);
        var mask = v.zhezhao.AddComponent<SpriteRenderer>();
        mask.sortingOrder = MaskOrder;

        // The swap target sits at the queue's second slot once the panel is in (its y is the panel's rest height).
        var swap = swapTarget ?? new Vector2(GameSceneBuilder.Slot2.X, GameSceneBuilder.Slot2.Y - 6.4f);
        // A child at local y -11.15 lands on the swap target, because the parent is raised by that
        // much, scaled to world units. With a swap target at (1, -5) the parent sits at local (2,
        // 1.15); the child is then at local (2, -10), which the root's half scale turns back into
        // (1, -5).
        var holes = new GameObject("Holes", rt);
        holes.transform.localPosition = new Vector3(swap.X / RootScale, (swap.Y + 11.15f * RootScale) / RootScale, 0);
        v.zhezhaoyuan1 = Ring(holes.transform, "zhezhaoyuan1");
        v.zhezhaoyuan2 = Ring(holes.transform, "zhezhaoyuan2");
        v.zhezhaoyuan3 = Ring(holes.transform, "zhezhaoyuan3");
        v.zhezhaoyuan4 = Ring(holes.transform, "zhezhaoyuan4");

        v.finger = new GameObject("finger", holes.transform);
        var hand = new GameObject("Hand", v.finger.transform);
        var fs = hand.AddComponent<SpriteRenderer>();
        fs.sprite = Resources.Load<Sprite>(GuideArt.FingerSprite);
        fs.sortingOrder = FingerOrder;
        // Cancels the root's half scale: 2 x 0.5 = 1, so the hand shows at its sprite's own size.
        hand.transform.localScale = new Vector3(1 / RootScale);
        hand.AddComponent<GuideBob>().amplitude = -0.4f;

        v.duihuaObj = new GameObject("duihuaObj", rt);
        var panel = new GameObject("Panel", v.duihuaObj.transform).AddComponent<ShapeRenderer>();
        panel.shape = ShapeKind.RoundedRect;
        // In overlay units: 6.2 by 1.1 world units, inside the 7.2-wide screen.
        panel.size = new Vector2(12.4f, 2.2f);
        panel.cornerRadius = 0.6f;
        panel.color = Palette.Cream.WithAlpha(0.86f);
        panel.outlineColor = Palette.Brown;
        panel.outlineWidth = 0.12f;
        panel.sortingOrder = DialogueOrder;
        var text = new GameObject("duihuaText", v.duihuaObj.transform).AddComponent<TextMesh>();
        text.fontSize = 60;
        text.color = Palette.Brown;
        text.sortingOrder = DialogueOrder + 1;
        v.duihuaText = text;

        v.jiantouup = new GameObject("jiantouup", rt);
        v.jiantouup.transform.localPosition = new Vector3(0, -6.6f, 0);
        // Doubling undoes the root's half scale, as for the hand; the 180 degree turn below makes
        // this arrow point up.
        v.jiantouup.transform.localScale = new Vector3(2f, 2f, 1);
        ArrowSprite(v.jiantouup.transform, 180f, 0.3f);

        v.level3 = BuildBounceLesson(rt);

        var skillMarkers = new GameObject[4];
        var skillArrows = new GameObject[4];
        // The arrays count from 0, but the object names and the lookups such as GameobjSkill count
        // from 1.
        for (int i = 0; i < 4; i++)
        {
            skillMarkers[i] = new GameObject("gameobjskill" + (i + 1), down.transform);
            skillMarkers[i].transform.localPosition = new Vector3(GameScene.CircleX[i], GameScene.CircleY, 0);
            skillArrows[i] = new GameObject("jiantouskill" + (i + 1), skillMarkers[i].transform);
            skillArrows[i].transform.localPosition = new Vector3(0, 1.05f, 0);
            ArrowSprite(skillArrows[i].transform, 0f, 0.2f);
        }
        (v.gameobjskill1, v.gameobjskill2, v.gameobjskill3, v.gameobjskill4) = (skillMarkers[0], skillMarkers[1], skillMarkers[2], skillMarkers[3]);
        (v.jiantouskill1, v.jiantouskill2, v.jiantouskill3, v.jiantouskill4) = (skillArrows[0], skillArrows[1], skillArrows[2], skillArrows[3]);

        var propMarkers = new GameObject[3];
        var propArrows = new GameObject[3];
        var after = new GameObject[3];
        string[] afterNames = { "Bombjiantou", "Arrowjiantou", "CaiQiujiantou" };
        for (int i = 0; i < 3; i++)
        {
            propMarkers[i] = new GameObject("gameobjprop" + (i + 1), camT);
            // The marker's parent is the camera, not the scaled root, so PropButtonAt is used
            // without dividing by RootScale.
            propMarkers[i].transform.localPosition = new Vector3(PropButtonAt[i], 0);
            propArrows[i] = new GameObject("jiantouprop" + (i + 1), propMarkers[i].transform);
            propArrows[i].transform.localPosition = new Vector3(0, 0.95f, 0);
            ArrowSprite(propArrows[i].transform, 0f, 0.2f);
            after[i] = new GameObject(afterNames[i], propMarkers[i].transform);
            after[i].transform.localPosition = new Vector3(0, 0.85f, 0);
            after[i].transform.localScale = new Vector3(0.7f, 0.7f, 1);
            ArrowSprite(after[i].transform, 0f, 0.15f);
            // Hidden here because HideAll leaves these three arrows alone. They also need their
            // marker active to be seen, and HideAll does not switch the markers off.
            after[i].SetActive(false);
        }
        (v.gameobjprop1, v.gameobjprop2, v.gameobjprop3) = (propMarkers[0], propMarkers[1], propMarkers[2]);
        (v.jiantouprop1, v.jiantouprop2, v.jiantouprop3) = (propArrows[0], propArrows[1], propArrows[2]);
        (v.Bombjiantou, v.Arrowjiantou, v.CaiQiujiantou) = (after[0], after[1], after[2]);

        // Must come after every field is assigned: HideAll skips null fields silently, so a piece
        // assigned later would stay visible. It also sets MaskDirty, which makes the first masked
        // frame cut the holes.
        v.HideAll();
        return v;
    }

    /// <summary>
    /// One highlight ring, outline only, so the board shows through the hole cut in the mask
    /// beneath it. It starts at the parent's origin; PlaceHole can move it onto a marker.
    /// </summary>
    private static GameObject Ring(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var ring = go.AddComponent<ShapeRenderer>();
        ring.shape = ShapeKind.Circle;
        // The diameter in overlay units, 2 x 0.68 / 0.5 = 2.72, which is 1.36 world units on
        // screen and so matches the hole CutMask clears with the same HoleRadius.
        float d = 2 * HoleRadius / RootScale;
        ring.size = new Vector2(d, d);
        ring.color = Color.clear;
        ring.outlineColor = Palette.Gold;
        ring.outlineWidth = 0.05f;
        ring.sortingOrder = RingOrder;
        return go;
    }

    /// <summary>An arrow sprite (pointing down when unturned), bobbing.</summary>
    private static void ArrowSprite(Transform parent, float turn, float bob)
    {
        // The turn and the bob go on a child, so the parent can be placed, scaled and toggled
        // without disturbing them.
        var go = new GameObject("Arrow", parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.Load<Sprite>(GuideArt.ArrowSprite);
        sr.sortingOrder = ArrowOrder;
        go.transform.localRotationZ = turn;
        go.AddComponent<GuideBob>().amplitude = bob;
    }

    /// <summary>Level 3's lesson: a dotted path from the shooter off the left wall and up into the board.</summary>
    private static GameObject BuildBounceLesson(Transform root)
    {
        var go = new GameObject("level3", root);
        // Overlay units again: the bounce point (-7, -2) is 3.5 world units left of centre, just
        // inside the 3.6 half width of the screen.
        Vector2[] path = { new(0, -9.6f), new(-7.0f, -2.0f), new(-2.4f, 5.0f) };
        for (int k = 1; k < path.Length; k++)
        {
            var a = path[k - 1];
            var b = path[k];
            float len = Vector2.Distance(a, b);
            // Dots stand 0.8 apart, starting half a step in so that none falls on the shooter or
            // the corner. The first leg is about 10.33 long and gets 13 dots, the last at 10.0;
            // the second, about 8.38, gets 10.
            for (float t = 0.4f; t < len; t += 0.8f)
            {
                var p = Vector2.Lerp(a, b, t / len);
                var dot = new GameObject("Dot", go.transform).AddComponent<ShapeRenderer>();
                dot.shape = ShapeKind.Circle;
                dot.size = new Vector2(0.34f, 0.34f);
                dot.color = Color.white.WithAlpha(0.9f);
                dot.sortingOrder = ArrowOrder;
                dot.transform.localPosition = new Vector3(p, 0);
            }
        }
        // Marks the corner between the two legs, where the shot turns off the wall.
        var spark = new GameObject("Bounce", go.transform).AddComponent<ShapeRenderer>();
        spark.shape = ShapeKind.Circle;
        spark.size = new Vector2(1.0f, 1.0f);
        spark.color = Palette.Gold.WithAlpha(0.5f);
        spark.outlineColor = Palette.Gold;
        spark.outlineWidth = 0.04f;
        spark.sortingOrder = ArrowOrder;
        spark.transform.localPosition = new Vector3(path[1], 0);
        return go;
    }
}
