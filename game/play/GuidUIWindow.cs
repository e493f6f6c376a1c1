namespace Pellory;

/// <summary>
/// The tutorial's picture window: the lesson's picture, a title, the explanation and a button to go on. Both the
/// close cross and the go-on button close it with its animation; the tutorial hears of the close as the exit
/// animation starts.
/// </summary>
public partial class GuidUIWindow : OwnAnimWindow
{
    public Text? guidText;
    public Image? guidImg;
    public Text? NextText;
    public Text? Titletext;

    public override void OnOpen()
    {
        AddOnClickListener("CloseButton", CloseButton);
        AddOnClickListener("NextButton", NextClick);
        ShowPicture(LevelManager.Instance.iNowLevel);
        InitLanguage();
    }

    public override void OnRefresh() { }

    /// <summary>The level's picture over its whole texture; a missing one leaves the picture shown before.</summary>
    public void ShowPicture(int level)
    {
        try
        {
            var tex = ResourceManager.Load<Texture2D>(GuideArt.PicturePath + level)
                      ?? throw new InvalidOperationException("no picture for level " + level);
            var sprite = new Sprite(tex, "guide_bubble_level" + level, 100, Vector2.Zero, new RectInt(0, 0, tex.width, tex.height));
            if (guidImg is null) return;
            guidImg.sprite = sprite;
            guidImg.SetNativeSize();
        }
        catch (Exception)
        {
            // The window opens with the picture it showed before.
        }
    }

    private void InitLanguage()
    {
        int level = LevelManager.Instance.iNowLevel;
        if (guidText is not null) guidText.text = PictureText(level);
        if (Titletext is not null) Titletext.text = Util.ReplaceText(GameEntry.Text("GuideMaxTitle"));
        if (NextText is not null) NextText.text = Util.ReplaceText(GameEntry.Text("GuideMaxNext"));
    }

    /// <summary>The window's text of a level (the first column of the tutorial table; empty without a row).</summary>
    public static string PictureText(int level)
    {
        try
        {
            return GameEntry.buildType == GameEntry.BuildType.IosZH
                ? DataGuidZH.Instance.GetContentByKeyAndType("level" + level, GuidZHType.text1)
                : DataGuidEN.Instance.GetContentByKeyAndType("level" + level, GuidENType.text1);
        }
        catch (Exception)
        {
            return "";
        }
    }

    public void CloseButton(InputUIOnClickEvent e) => UIManager.CloseUIWindow(this);

    public void NextClick(InputUIOnClickEvent e) => UIManager.CloseUIWindow(this);

    /// <summary>The tutorial goes on as the window starts closing.</summary>
    protected override void OnExitStarting() => GameGuid.CloseWindow();
}
