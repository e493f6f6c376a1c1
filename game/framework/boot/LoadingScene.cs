namespace Pellory;

/// <summary>
/// The blank scene every change passes through. On its first frame it closes every window, clears the event
/// bus and every timer, collects garbage and asks the overlay for the target scene.
/// </summary>
public sealed class LoadingScene : Component
{
    public static LoadingScene? Instance;

    /// <summary>Every step of the first frame, in order, as it runs (tests).</summary>
    internal static Action<string>? StepObserver;

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        StepObserver = null;
    }

    public static void Build()
    {
        GameScenes.MakeCamera(Color.FromHex("#8FD3F4"));
        new GameObject("LoadingScene").AddComponent<LoadingScene>();
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        ClearLastScene();
        StepObserver?.Invoke("Collect");
        GC.Collect();
        if (ApplicationManager.SceneName == GameEntry.GameScene)
            FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_levelStart);
        StepObserver?.Invoke("LoadSceneOut");
        TransitionManager.Instance?.LoadSceneOut(ApplicationManager.SceneName);
    }

    /// <summary>What a scene change leaves behind, cleared: every window closed, the event bus emptied, every timer stopped.</summary>
    public static void ClearLastScene()
    {
        StepObserver?.Invoke("CloseAllUI");
        UIManager.CloseAllUI(false);
        StepObserver?.Invoke("RemoveAllEvent");
        GlobalEvent.RemoveAllEvent();
        StepObserver?.Invoke("DestroyAllTimer");
        Timer.DestroyAllTimer(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
