/*
 * Builds the quit dialog in code and registers it as the template for WindowName. Build wires both
 * buttons to the window's own handlers and stores the title and button labels in its fields, which
 * stay blank until OnOpen writes their texts.
 */
namespace Pellory;

public sealed partial class QuitAppWindow
{
    public static void Register()
    {
        // A repeated call keeps the template already registered.
        if (!UIManager.HasWindowTemplate(WindowName)) UiBuilder.RegisterWindow(WindowName, Build);
    }

    /// <summary>A dimmed screen and a cream panel: the question, the red quit button and the green keep-playing button.</summary>
    public static GameObject Build()
    {
        var (go, w, root, title) = WindowParts.Dialog<QuitAppWindow>(WindowName, new Vector2(560, 460), "");
        w.TitleText = title;
        var quit = WindowParts.Button(root, "QuitButton", UiAnchor.Center, new Vector2(0, -10), new Vector2(360, 100), "", "Red", 40);
        quit.m_OnClick.Add(w.OnClickQuit);
        w.QuitText = PauseUIWindow.Label(quit);
        var close = WindowParts.Button(root, "CloseButton", UiAnchor.Bottom, new Vector2(0, 90), new Vector2(360, 100), "", "Green", 40);
        close.m_OnClick.Add(w.OnClickClose);
        w.CloseText = PauseUIWindow.Label(close);
        return go;
    }
}
