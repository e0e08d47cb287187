using Vask.Engine;

/// <summary>
/// Connects the game to the app-events service (<see cref="AppEventsSdk"/>): initialises it once, reports each app
/// activation, pauses the game while the service covers it, and sends the tutorial and level events.
/// The first manager created is <see cref="instance"/>; later ones remove themselves.
/// </summary>
public class FacebookManager : Behaviour
{
    public const string TutorialCompletionEvent = "fb_mobile_tutorial_completion";
    public const string LevelAchievedEvent = "fb_mobile_level_achieved";

    private static FacebookManager? _instance { get => SceneSlot<FacebookManager>.Current; set => SceneSlot<FacebookManager>.Current = value; }

    /// <summary>The manager in charge; a manager left behind by a destroyed or replaced scene no longer counts.</summary>
    public static FacebookManager? instance
    {
        get
        {
            if (_instance != null && (!_instance.IsAlive() || _instance.SceneObject.Scene != Scene.Current)) _instance = null;
            return _instance;
        }
    }

    protected override void Awake()
    {
        var current = instance;
        if (current == null) _instance = this;
        else if (current != this) SceneObject.Destroy(this);
    }

    protected override void Start()
    {
        // A removed duplicate may still reach its first frame before the end-of-frame destruction.
        if (instance != this) return;
        if (AppEventsSdk.IsInitialized) AppEventsSdk.ActivateApp();
        else AppEventsSdk.Init(OnInitComplete, OnHideGame);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void OnInitComplete()
    {
        if (AppEventsSdk.IsInitialized)
        {
            Log.Info("FACEBOOK: OnInitComplete --> TRUE");
            AppEventsSdk.ActivateApp();
        }
        else
        {
            Log.Info("FACEBOOK: OnInitComplete --> FALSE");
        }
    }

    /// <summary>Pauses game time while the service's screens cover the game, and resumes at normal speed after.</summary>
    public void OnHideGame(bool isGameShown)
    {
        Log.Info($"FACEBOOK: OnHideGame --> {(isGameShown ? "shown" : "hidden")}");
        Time.TimeScale = isGameShown ? 1f : 0f;
    }

    public void TutorialDoneEvent()
    {
        Log.Info("FACEBOOK: TutorialDoneEvent");
        AppEventsSdk.LogAppEvent(TutorialCompletionEvent);
    }

    public void TutorialDoneEvent(int lvl)
    {
        Log.Info("FACEBOOK: LevelDone");
        AppEventsSdk.LogAppEvent(LevelAchievedEvent, (float)lvl);
    }
}
