/*
 * Builds the developer panel in code and registers it under the window's name. The register step
 * hands over the build method, which makes the dialog, stores the input field on the window
 * component and binds the action buttons to that same component's methods.
 */
namespace Pellory;

public sealed partial class CDkeyUIWindow
{
    public static void Register()
    {
        // The check lets this run repeatedly: once the name has a template, a further call changes
        // nothing.
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A dimmed screen and a cream panel: the title, a close cross, the input field and two columns of action buttons.</summary>
    public static GameObject Build()
    {
        var (go, w, root, _) = WindowParts.Dialog<CDkeyUIWindow>(WindowName, new Vector2(640, 1000), "Developer");
        // Gets no click handler here; OnOpen attaches one by the name "Close", so the two names
        // must match.
        WindowParts.Button(root, "Close", UiAnchor.TopRight, new Vector2(-20, -20), new Vector2(80, 80), "X", "Red", 40);
        // The number actions read this field through TryInput; left null, it parses as no number
        // and they change nothing.
        w.InputText = UiBuilder.InputField(root, "InputText", UiAnchor.Top, new Vector2(0, -160), new Vector2(540, 70), "A whole number", 32,
            Color.white, Palette.TextOutline);

        // Order sets the place: even indices go left, odd ones right.
        var actions = new (string name, string label, string colour, Action click)[]
        {
            ("TiLiSureButton", "Lives", "Green", w.TiLiSureButton),
            ("CoinSureButton", "Coins", "Green", w.CoinSureButton),
            ("LevelSureButton", "Passed level", "Green", w.LevelSureButton),
            ("BtGoldPig", "Piggy coins", "Green", w.BtGoldPig),
            ("BtStar", "Stars", "Green", w.BtStar),
            ("BtKey", "Chest keys", "Green", w.BtKey),
            ("BtElf", "Elves", "Green", w.BtElf),
            ("BtFullProp", "Full boosters", "Orange", w.BtFullProp),
            ("BtEmptyProp", "No boosters", "Orange", w.BtEmptyProp),
            ("OnIntertitial", "Interstitial", "Orange", w.OnIntertitial),
            ("OnRewardVideo", "Video", "Orange", w.OnRewardVideo),
            ("OnFaceBookLogin", "Login test", "Orange", w.OnFaceBookLogin),
            ("OnFaceBookShare", "Share test", "Orange", w.OnFaceBookShare),
            ("DataButton", "Clear data", "Red", w.DataButton),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            var (name, label, colour, click) = actions[i];
            // Integer division gives the row: index 5 (BtKey) is in row 2, at x 140, y -270 - 208
            // = -478. The 14 entries end at y -894.
            var pos = new Vector2(i % 2 == 0 ? -140 : 140, -270 - i / 2 * 104);
            WindowParts.Button(root, name, UiAnchor.Top, pos, new Vector2(270, 88), label, colour, 30).m_OnClick.Add(click);
        }
        return go;
    }
}
