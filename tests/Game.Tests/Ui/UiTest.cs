using System.Collections;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Ui;

/// <summary>
/// A window test: the framework reset, the art registered, the window manager made, and test windows whose
/// templates each hold a full-screen mask, a content root and a 200x200 button "Btn" in the screen's centre.
/// </summary>
public abstract class UiTest : FrameworkTest
{
    /// <summary>The screen centre in design pixels, where every test window's "Btn" sits.</summary>
    protected static readonly Vector2 Centre = new(360, 640);

    /// <summary>Window steps in the order they ran ("A.OnOpen", "B.OnClose", ...).</summary>
    protected static List<string> Steps => StepsList;

    internal static readonly List<string> StepsList = new();

    /// <summary>Click sounds played.</summary>
    protected readonly List<string> Sounds = new();

    protected UiTest()
    {
        Steps.Clear();
        ArtFactory.RegisterAll();
        ButtonAnimation.PlaySFX2D = (name, now, vol) => Sounds.Add(name);
        UIManager.Init();
        Register<WinA>(UIType.Normal);
        Register<WinB>(UIType.Normal);
        Register<WinC>(UIType.Normal);
        Register<PopWin>(UIType.PopUp);
        Register<GameWin>(UIType.GameUI);
        Register<BuyGoldUIWindow>(UIType.Normal);
        Register<LifeBoxUIWindow>(UIType.Normal);
        Register<SlowEnterWin>(UIType.Normal);
        Register<ThrowingWin>(UIType.Normal);
        Register<CloserWin>(UIType.Normal);
    }

    /// <summary>Registers "UI/T/T" for a test window on the layer.</summary>
    protected static void Register<T>(UIType type, Action<GameObject, T>? more = null) where T : UIWindowBase, new()
    {
        var name = typeof(T).Name;
        Resources.RegisterTemplate("UI/" + name + "/" + name, () =>
        {
            var go = UiBuilder.Window(name);
            var w = go.AddComponent<T>();
            w.m_UIType = type;
            var mask = UiBuilder.Blocker(go.transform, "Mask", Color.black.WithAlpha(0.5f));
            var root = UiBuilder.Rect(go.transform, "Root", UiAnchor.Center, Vector2.Zero, new Vector2(500, 500));
            var btn = UiBuilder.Image(root, "Btn", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200), null, Color.white);
            btn.gameObject.AddComponent<ButtonAnimation>();
            w.m_bgMask = mask.gameObject;
            w.m_uiRoot = root.gameObject;
            more?.Invoke(go, w);
            return go;
        });
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Run(float seconds) => Host.RunSeconds(seconds);

    protected static List<string> Warnings() => Debug.LastErrors.Where(e => e.StartsWith("Warning:")).ToList();

    protected static UIWindowBase Open(string name) => UIManager.OpenUIWindow(name) ?? throw new InvalidOperationException(name + " refused");
}

/// <summary>A test window that records its hooks into <see cref="UiTest.Steps"/>.</summary>
public class ProbeWindow : UIWindowBase
{
    public int inits, opens, closes, enters, pauses, exits, clicks;
    public readonly List<string> clickParams = new();

    private void Step(string what) => UiTestSteps.Add(UIName + "." + what);

    public override void OnInit() { inits++; Step("OnInit"); }

    public override void OnOpen()
    {
        opens++;
        Step("OnOpen");
        AddOnClickListener("Btn", e => { clicks++; clickParams.Add(e.m_pram ?? "null"); Step("Click"); });
    }

    public override void OnClose() { closes++; Step("OnClose"); }

    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        enters++;
        Step("EnterAnim");
        return base.EnterAnim(animComplete, callBack, objs);
    }

    public override IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        pauses++;
        Step("PauserAnim");
        return base.PauserAnim(animComplete, callBack, objs);
    }

    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        exits++;
        Step("ExitAnim");
        return base.ExitAnim(animComplete, callBack, objs);
    }
}

internal static class UiTestSteps
{
    public static void Add(string s) => UiTest.StepsList.Add(s);
}

public sealed class WinA : ProbeWindow { }
public sealed class WinB : ProbeWindow { }
public sealed class WinC : ProbeWindow { }
public sealed class PopWin : ProbeWindow { }
public sealed class GameWin : ProbeWindow { }
public sealed class BuyGoldUIWindow : ProbeWindow { }
public sealed class LifeBoxUIWindow : ProbeWindow { }

/// <summary>An exit and enter that wait 0.3 s before reporting completion, as an overriding window may.</summary>
public sealed class SlowEnterWin : ProbeWindow
{
    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        enters++;
        yield return new WaitForSeconds(0.3f);
        animComplete(this, callBack, objs);
    }

    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        exits++;
        yield return new WaitForSeconds(0.3f);
        animComplete(this, callBack, objs);
    }
}

/// <summary>Its enter-completion hook throws.</summary>
public sealed class ThrowingWin : ProbeWindow
{
    public override void OnCompleteEnterAnim() => throw new InvalidOperationException("hook broke");
}

/// <summary>Closing it also closes WinB (a close hook that changes the open list).</summary>
public sealed class CloserWin : ProbeWindow
{
    public override void OnClose()
    {
        base.OnClose();
        if (UIManager.GetUI("WinB") is { } b) UIManager.CloseUIWindow(b, false);
    }
}
