namespace Pellory;

/// <summary>The aiming line: segments along the cast path, wall effects, the landing marker and the launch effect.</summary>
public sealed partial class GameControl
{
    /// <summary>Length of the stub after the first wall without the long aim line, when the next point is farther than 1.</summary>
    public const float StubLength = 0.8f;

    /// <summary>The colour index of the shooting bubble: its colour 1 to 5, or 6 for any skill or prop.</summary>
    public static int ColourIndexOf(BubbleObj? b)
    {
        if (b is null) return 6;
        if (BubbleObj.IsSkill(b)) return 6;
        return b.GetBubbleType();
    }

    private static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    private static void Show(GameObject? go, bool on) => go?.SetActive(on);

    private static void Place(GameObject? go, Vector2 p)
    {
        if (go is null) return;
        go.SetActive(true);
        go.transform.position = new Vector3(p, go.transform.position.Z);
    }

    private static void Segment(LineManager? line, Vector2 a, Vector2 b, int colour)
    {
        if (line is null) return;
        line.gameObject.SetActive(true);
        line.SetPos(new Vector3(a, 0), new Vector3(b, 0), colour);
    }

    /// <summary>Draws the line for one held frame from the path <paramref name="p"/>.</summary>
    public void Line(List<Vector2> p)
    {
        if (p.Count < 2)
        {
            HideLine();
            return;
        }
        var n = Vector2.Normalize(p[1] - p[0]);
        if (fx_qiufashe_lizi is not null)
        {
            fx_qiufashe_lizi.SetActive(true);
            fx_qiufashe_lizi.transform.localRotationZ = MathF.Atan2(-n.X, n.Y) * 57.29578f;
        }
        var shooter = ShooterBubble;
        bool arrow = shooter?.GetProp(2) == true;
        Show(TipPoint, !arrow);
        int t = ColourIndexOf(shooter);
        readyBallFx?.SetColor(t - 1);

        bool longLine = GameManager.Instance?.useLongLine == true;
        if (longLine || p.Count == 2)
        {
            int walls = Math.Min(p.Count - 2, 3);
            for (int i = 0; i < 3; i++)
            {
                var line = i == 0 ? line1_1 : i == 1 ? line1_2 : line1_3;
                var fx = i == 0 ? line1_fx_1 : i == 1 ? line1_fx_2 : line1_fx_3;
                if (i < walls)
                {
                    Segment(line, p[i], p[i + 1], t);
                    Place(fx, p[i + 1]);
                }
                else
                {
                    Show(line, false);
                    Show(fx, false);
                }
            }
            Segment(line2, p[walls], hitPos, t);
            return;
        }

        // Short line: the first segment and a stub after the first wall.
        Segment(line1_1, p[0], p[1], t);
        float delta = Vector2.Distance(p[1], p[2]);
        var mirrored = new Vector2(-n.X, n.Y);
        Segment(line2, p[1], p[1] + mirrored * (delta > 1f ? StubLength : delta), t);
        Show(TipPoint, delta <= 1f && !arrow);
        Show(line1_2, false);
        Show(line1_3, false);
        Place(line1_fx_1, p[1]);
        Show(line1_fx_2, false);
        Show(line1_fx_3, false);
    }

    /// <summary>Hides every part of the aiming line.</summary>
    public void HideLine()
    {
        Show(line1_1, false);
        Show(line1_2, false);
        Show(line1_3, false);
        Show(line2, false);
        Show(TipPoint, false);
        Show(HitPoint, false);
        Show(HitPoint2, false);
        Show(line1_fx_1, false);
        Show(line1_fx_2, false);
        Show(line1_fx_3, false);
        Show(fx_qiufashe_lizi, false);
    }

    /// <summary>Hides the line when the touch was released this frame.</summary>
    public void OnUpLine()
    {
        if (Input.GetMouseButtonUp(0)) HideLine();
    }
}
