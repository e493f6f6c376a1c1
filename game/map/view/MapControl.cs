namespace Pellory;

/// <summary>
/// The level map's geometry (where each of the 1100 levels lies), the player's avatar at the level to play,
/// focusing and following that level, and the button that scrolls back to it. It sits on the map's scrolled
/// content, whose origin (its bottom-left corner) is the origin of map positions.
/// </summary>
public sealed class MapControl : Component
{
    public const int g_LevelPerMap = 10;
    public const int g_MapResCount = 5;
    public const int g_MaxLevel = 1100;
    public const int g_MapWidth = 720;
    public const int g_MapHeight = 1280;

    /// <summary>Pages of the map: an empty one below level 1, 110 of ten levels, an empty one above level 1100.</summary>
    public const int g_PageCount = g_MaxLevel / g_LevelPerMap + 2;

    public const string AvatarName = "PlayerAvatar";

    /// <summary>Makes the avatar under the object it is given.</summary>
    public Func<Transform, GameObject>? avatarTemplate;

    public GameObject? m_PlayerAvatar;
    public LevelList[] m_MapResList = Array.Empty<LevelList>();
    public DynamicScrollView? m_ScrollView;
    public GameObject? m_ReturnButton;
    public ScrollRect? m_ScrollRect;

    /// <summary>The button of the last passed level, once its page is filled.</summary>
    public LevelItem? m_CurrentLevel;

    /// <summary>The button of the level to play, once its page is filled.</summary>
    public LevelItem? m_NextLevel;

    /// <summary>Position of level index <paramref name="i"/> inside its page (the page's bottom-left corner at 0).</summary>
    public Vector3 GetLevelPositionInMap(int i)
    {
        var a = m_MapResList.Length == g_MapResCount
            ? m_MapResList[(i / g_LevelPerMap + 1) % g_MapResCount].Anchor(i % g_LevelPerMap)
            : new Vector3(LevelList.AnchorOf((i / g_LevelPerMap + 1) % g_MapResCount, i % g_LevelPerMap), 0);
        return a + new Vector3(g_MapWidth / 2f, g_MapHeight / 2f, 0);
    }

    /// <summary>Position of level index <paramref name="i"/> on the whole map.</summary>
    public Vector3 GetLevelPositionInView(int i) => new Vector3(0, (i / g_LevelPerMap + 1) * g_MapHeight, 0) + GetLevelPositionInMap(i);

    public GameObject? GetPlayerAvatar() => m_PlayerAvatar;

    public static int GetMapIndex(int i) => i / g_LevelPerMap + 1;

    public static int GetResMapIndex(int page) => page % g_MapResCount;

    /// <summary>The level index the avatar stands at: the passed level, the one before after a fresh first win, never past the last.</summary>
    public static int AvatarLevel()
    {
        int i = UserData.Instance.GetPassLevel();
        if (GameScene.m_bLastGameNewWin) i--;
        return Math.Clamp(i, 0, g_MaxLevel - 1);
    }

    protected override void Start()
    {
        int i = AvatarLevel();
        if (avatarTemplate is null) return;
        m_PlayerAvatar = avatarTemplate(transform);
        m_PlayerAvatar.name = AvatarName;
        m_PlayerAvatar.transform.SetAsLastSibling();
        m_PlayerAvatar.transform.localPosition = GetLevelPositionInView(i);
        m_PlayerAvatar.transform.localScale = new Vector3(FacingOf(i), 1, 1);
    }

    /// <summary>1 when the avatar at level index <paramref name="i"/> faces right (the next level lies further right, or it is the last), else -1.</summary>
    public float FacingOf(int i)
        => i + 1 < g_MaxLevel && GetLevelPositionInView(i + 1).X <= GetLevelPositionInView(i).X ? -1 : 1;

    /// <summary>Jumps the map to the passed level, or to the level before it with <paramref name="bPassedLevel"/>.</summary>
    public void FocusOnCurrentLevel(bool bPassedLevel)
    {
        int i = UserData.Instance.GetPassLevel() - (bPassedLevel ? 1 : 0);
        m_ScrollView?.SetPositionByLevel(Math.Clamp(i, 0, g_MaxLevel - 1));
    }

    /// <summary>Eases the map to the passed level (the last level once all are passed).</summary>
    public void FollowPlayerMove() => m_ScrollView?.TweenPosition(Math.Min(UserData.Instance.GetPassLevel(), g_MaxLevel - 1));

    public void OnClickReturnButton()
    {
        m_ScrollRect?.StopMovement();
        FocusOnCurrentLevel(false);
    }

    public void SetReturnButton(bool show)
    {
        if (m_ReturnButton is not null && m_ReturnButton.activeSelf != show) m_ReturnButton.SetActive(show);
    }
}
