using System.Text.Json;

namespace Pellory;

/// <summary>One reward entry a loaded rewarded unit lists.</summary>
public sealed record LocalAdReward(string Label, int Amount);

/// <summary>The network's record of one impression: the unit, its name and format, the ad group, the revenue.</summary>
public sealed record ImpressionData(string AdUnitId, string AdUnitName, string AdUnitFormat, string AdGroupName,
    string Currency, double PublisherRevenue)
{
    public string ToJson() => JsonSerializer.Serialize(this);
}

/// <summary>
/// Faults the network plays next, for tests: a failed load, a video that fails to play, a reward sent twice, and
/// how many reward entries a loaded rewarded unit lists.
/// </summary>
public sealed class LocalAdScript
{
    /// <summary>The next load of this unit (any unit when empty) fails; null: none.</summary>
    public string? FailNextLoad;

    /// <summary>The next rewarded video fails to play.</summary>
    public bool FailNextPlay;

    /// <summary>The next watched video sends its reward notice twice.</summary>
    public bool DoubleNextReward;

    /// <summary>Reward entries listed per loaded rewarded unit.</summary>
    public int RewardEntries = 2;

    public void Clear()
    {
        FailNextLoad = null;
        FailNextPlay = false;
        DoubleNextReward = false;
        RewardEntries = 2;
    }
}

/// <summary>
/// The advert network the game talks to on this machine, with the mediation SDK's operations and its fourteen
/// notices. It keeps one advert of each kind (rewarded, interstitial) in stock: the first requested unit of a
/// kind is filled 2 s after the SDK starts and 2 s after each close. A rewarded video is a full-screen clip of the
/// game's own art with a close button (5 s, 1 s with --dev); closed early it sends no reward. An interstitial is a
/// 2 s card. Notices come in the order shown, impression, reward, closed. It needs no network, so it is always
/// reachable.
/// </summary>
public sealed class LocalAdNetwork : Component
{
    public const string ObjectName = "LocalAdNetwork";
    public const string ClipName = "LocalRewardedClip";
    public const string CardName = "LocalInterstitialCard";
    public const string CloseButtonName = "CloseAd";
    public const string GroupName = "Marketplace";
    public const float CardSeconds = 2f;
    public const float DefaultLoadSeconds = 2f;

    private static LocalAdNetwork? s_instance;

    /// <summary>The network, made with the ad-unit controller at start-up.</summary>
    public static LocalAdNetwork? Instance => s_instance is { IsDestroyed: false } n ? n : null;

    /// <summary>Seconds from the SDK's start, or a close, to the next fill.</summary>
    public static float LoadSeconds = DefaultLoadSeconds;

    /// <summary>A clip length other than the build's (tests); null: 5 s, 1 s with --dev.</summary>
    public static float? ClipSecondsOverride;

    public static float ClipSeconds => ClipSecondsOverride ?? (Application.IsDevMode ? 1f : 5f);

    public static readonly LocalAdScript Script = new();

    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        LoadSeconds = DefaultLoadSeconds;
        ClipSecondsOverride = null;
        Script.Clear();
    }

    private enum Kind { Interstitial, Rewarded }

    private sealed class Unit
    {
        public required string Id;
        public required Kind Kind;
        public required string Name;
        public bool Requested;
        public bool Loaded;
    }

    private readonly List<Unit> m_units = new();
    private readonly List<Action> m_later = new();
    private readonly float[] m_nextFill = new float[2];
    private GameObject? m_showing;
    private Unit? m_showingUnit;
    private float m_showLeft;
    private bool m_closedEarly;
    private Text? m_countdown;
    private RectTransform? m_progress;

    public bool IsSdkInitialized { get; private set; }

    /// <summary>The network is on this machine: always reachable.</summary>
    public bool IsReachable => true;

    /// <summary>A clip or a card is on screen.</summary>
    public bool IsPlaying => m_showing is { IsDestroyed: false };

    public bool IsPlayingRewarded => IsPlaying && m_showingUnit?.Kind == Kind.Rewarded;

    public event Action? SdkInitialized;
#pragma warning disable CS0067 // the game has no banners, and the card carries no link to click
    public event Action<string, float>? OnBannerLoaded;
    public event Action<string, string>? OnBannerFailed;
    public event Action<string>? OnInterstitialLoaded;
    public event Action<string, string>? OnInterstitialFailed;
    public event Action<string>? OnInterstitialDismissed;
    public event Action<string>? OnInterstitialShown;
    public event Action<string>? OnInterstitialClicked;
#pragma warning restore CS0067
    public event Action<string>? OnRewardedVideoLoaded;
    public event Action<string, string>? OnRewardedVideoFailed;
    public event Action<string, string>? OnRewardedVideoFailedToPlay;
    public event Action<string>? OnRewardedVideoClosed;
    public event Action<string>? OnRewardedVideoShown;
    public event Action<string, string, float>? OnRewardedVideoReceivedReward;
    public event Action<string, ImpressionData>? OnImpressionTracked;

    /// <summary>Makes the network on <paramref name="host"/> (the controller's persistent object).</summary>
    public static LocalAdNetwork Create(GameObject host)
    {
        s_instance = host.AddComponent<LocalAdNetwork>();
        return s_instance;
    }

    /// <summary>Starts the SDK: it reports started at once; the first fill comes <see cref="LoadSeconds"/> later.</summary>
    public void InitializeSdk()
    {
        if (IsSdkInitialized) return;
        IsSdkInitialized = true;
        m_nextFill[0] = m_nextFill[1] = Time.unscaledTime + LoadSeconds;
        SdkInitialized?.Invoke();
    }

    public void LoadInterstitialPluginsForAdUnits(IReadOnlyList<string> units) => AddUnits(units, Kind.Interstitial, "Interstitial");

    public void LoadRewardedVideoPluginsForAdUnits(IReadOnlyList<string> units) => AddUnits(units, Kind.Rewarded, "Rewarded Video");

    private void AddUnits(IReadOnlyList<string> units, Kind kind, string format)
    {
        for (int i = 0; i < units.Count; i++)
        {
            if (m_units.Any(u => u.Id == units[i])) continue;
            m_units.Add(new Unit { Id = units[i], Kind = kind, Name = "Pellory " + format + " " + (char)('A' + i) });
        }
    }

    public void RequestInterstitial(string unit) => Request(unit);

    public void RequestRewardedVideo(string unit) => Request(unit);

    private void Request(string id)
    {
        var unit = Find(id);
        if (unit is null || unit.Loaded) return;
        unit.Requested = true;
        Fill();
    }

    public bool HasRewardedVideo(string id) => Find(id) is { Kind: Kind.Rewarded, Loaded: true };

    /// <summary>The reward entries of a loaded rewarded unit; empty otherwise.</summary>
    public List<LocalAdReward> GetAvailableRewards(string id)
    {
        var list = new List<LocalAdReward>();
        if (!HasRewardedVideo(id)) return list;
        for (int i = 0; i < Script.RewardEntries; i++) list.Add(new LocalAdReward(i == 0 ? "Reward" : "Bonus", 1));
        return list;
    }

    private Unit? Find(string id) => m_units.FirstOrDefault(u => u.Id == id);

    protected override void Update()
    {
        // Notices of the last frame's attempts arrive a frame later, as the SDK's own do.
        var later = m_later.ToArray();
        m_later.Clear();
        foreach (var notice in later) notice();
        Fill();
        StepShow();
    }

    /// <summary>Fills the first requested unit of each kind when the stock is free and the wait is over.</summary>
    private void Fill()
    {
        if (!IsSdkInitialized) return;
        foreach (var kind in new[] { Kind.Interstitial, Kind.Rewarded })
        {
            if (Time.unscaledTime < m_nextFill[(int)kind]) continue;
            if (m_units.Any(u => u.Kind == kind && u.Loaded) || m_showingUnit?.Kind == kind && IsPlaying) continue;
            foreach (var unit in m_units.Where(u => u.Kind == kind && u.Requested).ToList())
            {
                unit.Requested = false;
                if (Script.FailNextLoad is { } fail && (fail.Length == 0 || fail == unit.Id))
                {
                    Script.FailNextLoad = null;
                    if (kind == Kind.Rewarded) OnRewardedVideoFailed?.Invoke(unit.Id, "no fill");
                    else OnInterstitialFailed?.Invoke(unit.Id, "no fill");
                    continue;
                }
                unit.Loaded = true;
                if (kind == Kind.Rewarded) OnRewardedVideoLoaded?.Invoke(unit.Id);
                else OnInterstitialLoaded?.Invoke(unit.Id);
                break;
            }
        }
    }

    public void ShowRewardedVideo(string id) => Show(id, Kind.Rewarded);

    public void ShowInterstitial(string id) => Show(id, Kind.Interstitial);

    private void Show(string id, Kind kind)
    {
        var unit = Find(id);
        if (unit is null || unit.Kind != kind || !unit.Loaded || IsPlaying)
        {
            if (kind == Kind.Rewarded) OnRewardedVideoFailedToPlay?.Invoke(id, "no advert loaded");
            else OnInterstitialFailed?.Invoke(id, "no advert loaded");
            return;
        }
        if (kind == Kind.Rewarded && Script.FailNextPlay)
        {
            // The advert stays loaded: the next attempt tries it again.
            Script.FailNextPlay = false;
            m_later.Add(() => OnRewardedVideoFailedToPlay?.Invoke(id, "the clip could not be played"));
            return;
        }
        unit.Loaded = false;
        m_showingUnit = unit;
        m_closedEarly = false;
        m_showLeft = kind == Kind.Rewarded ? ClipSeconds : CardSeconds;
        m_showing = kind == Kind.Rewarded ? BuildClip() : BuildCard();
        var data = new ImpressionData(unit.Id, unit.Name, kind == Kind.Rewarded ? "Rewarded Video" : "Fullscreen",
            GroupName, "USD", 0.0);
        if (kind == Kind.Rewarded) OnRewardedVideoShown?.Invoke(id);
        else OnInterstitialShown?.Invoke(id);
        OnImpressionTracked?.Invoke(id, data);
    }

    /// <summary>The player closes the clip or the card before its end.</summary>
    public void CloseEarly()
    {
        if (IsPlaying) m_closedEarly = true;
    }

    private void StepShow()
    {
        if (m_showingUnit is not { } unit) return;
        if (m_showing is null || m_showing.IsDestroyed) m_closedEarly = true;
        else m_showLeft -= Time.unscaledDeltaTime;
        float length = unit.Kind == Kind.Rewarded ? ClipSeconds : CardSeconds;
        if (m_countdown is not null) m_countdown.text = Math.Max(1, (int)Math.Ceiling(m_showLeft)).ToString();
        if (m_progress is not null) m_progress.sizeDelta = new Vector2(560f * Math.Clamp(1f - m_showLeft / length, 0f, 1f), 16f);
        if (!m_closedEarly && m_showLeft > 0f) return;

        bool watched = !m_closedEarly;
        if (m_showing is { IsDestroyed: false } shown) EngineObject.Destroy(shown);
        m_showing = null;
        m_showingUnit = null;
        m_countdown = null;
        m_progress = null;
        m_nextFill[(int)unit.Kind] = Time.unscaledTime + LoadSeconds;
        if (unit.Kind == Kind.Rewarded)
        {
            if (watched)
            {
                int times = Script.DoubleNextReward ? 2 : 1;
                Script.DoubleNextReward = false;
                for (int i = 0; i < times; i++) OnRewardedVideoReceivedReward?.Invoke(unit.Id, "Reward", 1f);
            }
            OnRewardedVideoClosed?.Invoke(unit.Id);
        }
        else
        {
            OnInterstitialDismissed?.Invoke(unit.Id);
        }
    }

    // ---- the clip and the card ----

    private GameObject BuildClip()
    {
        var canvas = UiBuilder.Canvas(ClipName, 900, transform);
        UiBuilder.Blocker(canvas.transform, "Backdrop", Palette.DeepBlue);
        UiBuilder.Image(canvas.transform, "Sky", UiAnchor.Center, new Vector2(0, 120), new Vector2(640, 640), null, Palette.Sky);
        string[] colours = { "A", "B", "C", "D", "E" };
        for (int i = 0; i < 10; i++)
        {
            var key = colours[i % colours.Length];
            int row = i / 5, col = i % 5;
            var img = UiBuilder.RawImage(canvas.transform, "Bubble" + i, UiAnchor.Center,
                new Vector2(-247 + col * 110 + row * 55, 300 - row * 96), new Vector2(104, 104), BubbleArt.ColorBubble(key));
            img.raycastTarget = false;
        }
        Label(canvas.transform, "Title", new Vector2(0, 20), "Pellory", 72, Palette.Gold);
        Label(canvas.transform, "Slogan", new Vector2(0, -60), "Pop every bubble!", 40, Color.white);
        m_countdown = Label(canvas.transform, "Countdown", new Vector2(0, -250), ((int)ClipSeconds).ToString(), 90, Palette.ButtonOrange);
        UiBuilder.Image(canvas.transform, "ProgressBack", UiAnchor.Center, new Vector2(0, -360), new Vector2(560, 16), null,
            Palette.Iron).raycastTarget = false;
        var bar = UiBuilder.Image(canvas.transform, "Progress", UiAnchor.Center, new Vector2(-280, -360), new Vector2(0, 16), null,
            Palette.Gold);
        bar.raycastTarget = false;
        bar.rectTransform.pivot = new Vector2(0f, 0.5f);
        m_progress = bar.rectTransform;
        Label(canvas.transform, "Note", new Vector2(0, -420), "Watch to the end for your reward", 28, Palette.Cream);
        CloseButton(canvas.transform);
        return canvas.gameObject;
    }

    private GameObject BuildCard()
    {
        var canvas = UiBuilder.Canvas(CardName, 900, transform);
        UiBuilder.Blocker(canvas.transform, "Dim", new Color(0, 0, 0, 0.75f));
        UiBuilder.Image(canvas.transform, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(560, 640),
            PanelArt.Panel(Palette.Cream, Palette.Brown, "LocalAdCard"), null, ImageType.Sliced).raycastTarget = false;
        UiBuilder.RawImage(canvas.transform, "Heart", UiAnchor.Center, new Vector2(0, 150), new Vector2(160, 160),
            IconArt.Heart(128)).raycastTarget = false;
        Label(canvas.transform, "Title", new Vector2(0, -10), "Pellory", 64, Palette.ButtonOrange);
        Label(canvas.transform, "Slogan", new Vector2(0, -90), "Thanks for playing!", 36, Palette.Brown);
        Label(canvas.transform, "Note", new Vector2(0, -200), "Advert", 26, Palette.Stone);
        return canvas.gameObject;
    }

    private static Text Label(Transform parent, string name, Vector2 at, string text, float size, Color color)
    {
        var t = UiBuilder.Text(parent, name, UiAnchor.Center, at, new Vector2(620, size * 1.4f), text, size, color);
        t.raycastTarget = false;
        return t;
    }

    private void CloseButton(Transform parent)
        => UiBuilder.Button(parent, CloseButtonName, UiAnchor.TopRight, new Vector2(-90, -60), new Vector2(150, 64),
            PanelArt.Button(Palette.Stone, false, "LocalAdClose"), null, "Close", 30, CloseEarly);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        if (m_showing is { IsDestroyed: false } shown) EngineObject.Destroy(shown);
    }
}
