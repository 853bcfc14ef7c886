/*
 * Carries the game from its first Awake to a loaded state, then keeps its data saved and its money
 * events flowing. Awake claims the singleton, Start loads the saved data, and the load callback
 * goes on to Load, after a bounded wait for adverts when they are enabled. The static members
 * reach config and data through that singleton, so they depend on Awake having run. Changes to
 * coins or diamonds start a countdown that Update turns into a save, while pausing, quitting and
 * destruction save at once.
 */
using System.Collections;
using System.Globalization;
using AdsManagement;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.Scenes;
using Velkor.Scene;

namespace Velkor;

/// <summary>
/// The one object that lives for the whole run: start-up order, deferred and forced saves, UTC launch
/// bookkeeping, advert permissions and the only place where currencies change.
/// </summary>
public sealed class ApplicationManager : Behaviour
{
    /// <summary>
    /// The config and the saved data are used without a null check in Awake and Start, so both must
    /// be assigned before then. The assets and the rating dialog may stay null.
    /// </summary>
    public GameConfig m_gameConfig;
    public GameAssets m_gameAssets;
    public GameDatas m_gameDatas;
    public RateUsDialog m_rateDialog;
    public bool lastRewardedVideoAvailable;
    public bool lastNetworkReachable;

    private static ApplicationManager s_singleton;
    private static ASceneManager s_currentSceneManager;
    private static float m_timeBeforeSave;
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Clock of the launch bookkeeping; tests move it across days and years.</summary>
    public static Func<DateTime> UtcNowProvider { get; set; } = () => DateTime.UtcNow;

    public static CultureInfo currentCulture { get; private set; } = CultureInfo.InvariantCulture;
    public static bool utcInitialized { get; private set; }
    public static uint utcLaunchTime { get; private set; }
    public static bool newDay { get; private set; }
    public static TimeSpan timeSinceLastAppQuit { get; private set; }
    public static TimeSpan timeSinceFirstLaunch { get; private set; }

    public static event Action onCoinsChange;
    public static event Action onDiamondsChange;
    public static event Action onUTCTimeUpdated;
    public static event Action<bool> onRewardedVideoAvailabilityChange;
    public static event Action<bool> onNetworkReachabilityChange;

    public static ApplicationManager singleton => s_singleton;
    /// <summary>
    /// Also rejects a destroyed instance, because OnDestroy leaves s_singleton pointing at it. The
    /// accessors below test the reference alone, so they still return its config and data during
    /// teardown.
    /// </summary>
    public static bool isInitialized => s_singleton is not null && !s_singleton.IsDestroyed;
    public static GameConfig config => s_singleton?.m_gameConfig;
    public static GameDatas datas => s_singleton?.m_gameDatas;
    public static GameAssets assets => s_singleton?.m_gameAssets;
    public static ASceneManager currentSceneManager => s_currentSceneManager;
    public static string currentScene => SceneManager.GetActiveScene().Name;
    public static string applicationVersion => config.application.version;
    public static bool networkReachable => Engine.Platform.Platform.InternetReachability != Engine.Platform.NetworkReachability.NotReachable;
    public static bool isAdsEnabled => config?.application.enableAds ?? false;
    public static uint utcTime => ToUnix(UtcNowProvider());

    /// <summary>Seconds left before the deferred save; above 0 means a save is pending.</summary>
    public static float timeBeforeSave => m_timeBeforeSave;

    public static bool canWatchInterstitial
    {
        // The sign of timeSinceLastAd picks the rule. Above 0, the regular delay must have passed,
        // and the longer of the two delays counts while isFirstInterstitial is set: with delays of
        // 30 and 60, t = 40 is refused for a first advert and allowed later. Below 0, the first
        // delay is measured from start-up instead. At exactly 0 no delay applies.
        get
        {
            if (!isAdsEnabled || !AdsManager.isInitialized) return false;
            float t = AdsManager.timeSinceLastAd;
            if (t > 0f)
            {
                if (t < config.ads.delayBetweenInterstitials) return false;
                if (config.ads.isFirstInterstitial && t < config.ads.delayFirstInterstitial) return false;
                return AdsManager.isInterstitialReady();
            }
            if (t < 0f)
            {
                if (Time.RealtimeSinceStartup < config.ads.delayFirstInterstitial) return false;
                return AdsManager.isInterstitialReady();
            }
            return AdsManager.isInterstitialReady();
        }
    }

    public static bool canWatchRewardedVideo
        => isAdsEnabled && networkReachable && AdsManager.isInitialized && AdsManager.isRewardedVideoAvailable();

    public static void SetCurrentSceneManager(ASceneManager current) => s_currentSceneManager = current;

    /// <summary>
    /// The enum member's name is used as the scene name, so renaming a member without its scene
    /// breaks loading.
    /// </summary>
    public static void LoadScene(ASceneManager.Scene scene) => LoadScene(scene.ToString());

    public static void LoadScene(string name)
    {
        // This just starts the countdown. The write happens later in Update, which goes on running
        // because this object survives the scene change.
        SaveGameDatas();
        SceneManager.LoadSceneAsync(name);
    }

    /// <summary>
    /// Restarts the countdown at one second, so a burst of changes ends in a single write, one
    /// second after the last of them.
    /// </summary>
    public static void SaveGameDatas() => m_timeBeforeSave = 1f;

    public static void AddCoins(ulong value)
    {
        datas.coins = SavedDatas.AddCurrency(datas.coins, value);
        SaveGameDatas();
        onCoinsChange?.Invoke();
    }

    public static void RemoveCoins(ulong value)
    {
        // The amounts are unsigned, so the removal is capped at the balance: taking 50 from 30
        // leaves 0 instead of wrapping to a huge number. The caller is not told of the shortfall,
        // so it must check the balance first if that matters.
        datas.coins -= Math.Min(value, datas.coins);
        SaveGameDatas();
        onCoinsChange?.Invoke();
    }

    public static void AddDiamonds(ulong value)
    {
        datas.diamonds = SavedDatas.AddCurrency(datas.diamonds, value);
        SaveGameDatas();
        onDiamondsChange?.Invoke();
    }

    public static void RemoveDiamonds(ulong value)
    {
        datas.diamonds -= Math.Min(value, datas.diamonds);
        SaveGameDatas();
        onDiamondsChange?.Invoke();
    }

    /// <summary>
    /// Leaves isSoundActive alone, which lets UnMuteSound return to the player's own choice: a
    /// player who had sound off stays at -80 dB.
    /// </summary>
    public static void MuteSound() => assets?.audioMixer?.SetFloat("Master", -80f);

    public static void UnMuteSound() => assets?.audioMixer?.SetFloat("Master", datas.isSoundActive ? 0f : -80f);

    public static void Quit() => Application.Quit();

    /// <summary>Forgets the static state of a previous run (tests start several runs in one process).</summary>
    internal static void ResetStatics()
    {
        // Setting the events to null drops handlers left by objects of the earlier run.
        // UtcNowProvider and the culture list are not reset, so a clock replaced by a test stays
        // in place until the test restores it.
        s_singleton = null;
        s_currentSceneManager = null;
        m_timeBeforeSave = 0f;
        utcInitialized = false;
        utcLaunchTime = 0;
        newDay = false;
        timeSinceLastAppQuit = TimeSpan.Zero;
        timeSinceFirstLaunch = TimeSpan.Zero;
        currentCulture = CultureInfo.InvariantCulture;
        isLoadingDone = false;
        onCoinsChange = null;
        onDiamondsChange = null;
        onUTCTimeUpdated = null;
        onRewardedVideoAvailabilityChange = null;
        onNetworkReachabilityChange = null;
    }

    private static readonly RunState s_run = new();

    protected override void Awake()
    {
        // Statics belong to one run of the game; a new host (tests, tools) starts them fresh.
        if (s_run.BeginIfNew()) ResetStatics();
        // A live instance wins over a newcomer. The newcomer leaves before subscribing to
        // anything, and OnDestroy skips it because it is not the singleton.
        if (isInitialized && s_singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        s_singleton = this;
        DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
        ASceneManager.onSceneReady += OnSceneReady;
        CheckCulture();
        Localization.Initialize(CultureInfo.CurrentUICulture);
        m_gameConfig.Inititialize();
    }

    private static void OnSceneLoaded(Engine.Scenes.Scene scene, LoadSceneMode mode) { }
    private static void OnSceneReady() { }

    protected override void Start()
    {
        // Subscribed before the load begins, so that a load completing inside the call is still
        // heard.
        GameDatas.onLoadComplete += OnGameDatasLoaded;
        m_gameDatas.LoadDatas();
    }

    private void OnGameDatasLoaded()
    {
        // The event is static and may be raised again by a later load; unsubscribing first keeps
        // start-up from running twice.
        GameDatas.onLoadComplete -= OnGameDatasLoaded;
        if (!isAdsEnabled)
        {
            StartCoroutine(ContinueLoading());
            return;
        }
        // Cleared before Initialize because the callback may run inside that call and set it.
        // Clearing it afterwards would lose that and let the deadline start loading a second time.
        m_loadingStarted = false;
        AdsManager.Initialize(OnAdsInitialized);
        // An advert network that never answers (offline, blocked) must not hold the game on its first scene:
        // after a bounded wait start-up goes on, and adverts join whenever the network reports ready.
        if (!m_loadingStarted) StartCoroutine(AdsInitializationDeadline(config.ads.initializationTimeout));
    }

    private bool m_loadingStarted;

    /// <summary>
    /// The result is ignored, so loading continues whether or not adverts came up. The answer can
    /// arrive after this object is gone, hence the check.
    /// </summary>
    private void OnAdsInitialized(bool _)
    {
        if (!IsDestroyed) BeginLoading();
    }

    private IEnumerator AdsInitializationDeadline(float seconds)
    {
        // Counts real time, so a changed time scale cannot stretch or freeze the wait.
        yield return new WaitForSecondsRealtime(seconds);
        if (m_loadingStarted) yield break;
        Log.Warning($"Adverts did not answer within {seconds.ToString("0.#", CultureInfo.InvariantCulture)} s; the game goes on and adverts join when they are ready.");
        BeginLoading();
    }

    private void BeginLoading()
    {
        // The advert callback and the deadline both end here, and the first to arrive wins.
        // Without this guard the loser would run Load again and count the session twice.
        if (m_loadingStarted) return;
        m_loadingStarted = true;
        StartCoroutine(ContinueLoading());
    }

    private IEnumerator ContinueLoading()
    {
        yield return s_singleton.Load();
    }

    /// <summary>True once the loading routine has run to its end.</summary>
    public static bool isLoadingDone { get; private set; }

    private IEnumerator Load()
    {
        // Started on its own and not waited for, since this poll loops without end.
        if (isAdsEnabled) StartCoroutine(CheckRewardedVideoAvailability());
        if (config.application.enableAnalytics) AnalyticsManager.Initialize();
        if (m_rateDialog is not null)
        {
            m_rateDialog.minCustomEvents = 0;
            m_rateDialog.postponeCooldownHours = 8f;
            // About two minutes, expressed in hours.
            m_rateDialog.delayAfterLaunchHours = 0.033333335f;
            m_rateDialog.Initialize();
        }
        datas.sessionCount += 1;
        datas.LoadSettings();
        Application.TargetFrameRate = config.application.targetFrameRate;
        Application.VSyncCount = 1;
        // One physics step per target frame, for example 1/60 s at 60 frames per second. The
        // configured rate must therefore be above 0.
        Time.FixedDeltaTime = 1f / Application.TargetFrameRate;
        CheckAppLaunchTimes();
        // Set last, so code that sees it true also finds the settings loaded and the launch times
        // computed.
        isLoadingDone = true;
        // Nothing above yields, so the whole body runs in one step; this statement is what makes
        // the method an iterator.
        yield break;
    }

    /// <summary>Picks the number culture from the system language: the first specific culture whose English name contains it, else the first English one.</summary>
    internal static void CheckCulture()
    {
        string language = Engine.Platform.Platform.SystemLanguage.ToString();
        currentCulture = PickCulture(language);
    }

    /// <summary>
    /// Numbers follow the game's language: when the player reads French on an English system, coins are grouped as
    /// French writes them. A culture already in that language (the system's own) is kept.
    /// </summary>
    internal static void UseNumberCultureOf(string language)
    {
        // The invariant culture is replaced even if LanguageFor maps it to the wanted language,
        // because it is the starting placeholder and not a player's culture. Languages outside the
        // list below get en-US.
        if (Localization.LanguageFor(currentCulture) == language && currentCulture != CultureInfo.InvariantCulture) return;
        string name = language switch { "fr" => "fr-FR", "de" => "de-DE", "es" => "es-ES", "pt-BR" => "pt-BR", _ => "en-US" };
        currentCulture = CultureInfo.GetCultureInfo(name);
    }

    /// <summary>
    /// The match is a case-sensitive substring test, so "French" finds the first listed culture
    /// whose English name contains it, whatever its region. A language that matches nothing falls
    /// back to English, and to the invariant culture if the machine lists no English either.
    /// </summary>
    internal static CultureInfo PickCulture(string language)
    {
        var cultures = Cultures;
        foreach (var (c, englishName) in cultures)
            if (englishName.Contains(language, StringComparison.Ordinal)) return c;
        foreach (var (c, englishName) in cultures)
            if (englishName.Contains("English", StringComparison.Ordinal)) return c;
        return CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// Lists the machine's cultures with their English names, once for the process: reading them from the system's
    /// locale data takes several milliseconds, so start-up does it on a worker before the first scene asks.
    /// </summary>
    public static void ListCultures() => _ = Cultures;

    private static (CultureInfo Culture, string EnglishName)[] s_cultures;

    /// <summary>
    /// The worker and the main thread may ask at the same moment. Both could then build the list,
    /// but EnsureInitialized publishes one array and hands that same one to both.
    /// </summary>
    private static (CultureInfo Culture, string EnglishName)[] Cultures => LazyInitializer.EnsureInitialized(ref s_cultures,
        static () => Array.ConvertAll(CultureInfo.GetCultures(CultureTypes.SpecificCultures), static c => (c, c.EnglishName)));

    protected override void Update()
    {
        // Passing zero ends the countdown, so each request leads to one write. Unscaled time keeps
        // saves coming while the game's time scale is 0.
        if (m_timeBeforeSave > 0f)
        {
            m_timeBeforeSave -= Time.UnscaledDeltaTime;
            if (m_timeBeforeSave <= 0f) datas.SaveDatas();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info($"OnApplicationPause: {paused}");
        if (paused)
        {
            // Stamped before saving so the stored data includes it; on return CheckAppFocusTimes
            // measures the absence from it. A return before Load has set utcInitialized is
            // skipped.
            datas.lastApplicationQuitTime = utcTime;
            datas.SaveDatas();
        }
        else if (utcInitialized) CheckAppFocusTimes();
    }

    protected override void OnApplicationQuit()
    {
        datas.lastApplicationQuitTime = utcTime;
        datas.SaveDatas();
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate must not save or touch the subscriptions, which belong to the
        // instance that finished Awake.
        if (s_singleton != this) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        ASceneManager.onSceneReady -= OnSceneReady;
        datas?.SaveDatas();
    }

    internal void CheckAppLaunchTimes()
    {
        uint now = utcTime;
        var d = datas;
        if (d.firstApplicationLaunchTime == 0) d.firstApplicationLaunchTime = now;
        // The cast to double matters: both values are uint, and if the clock was set back, plain
        // subtraction would wrap to about 136 years instead of giving a small negative span.
        timeSinceFirstLaunch = TimeSpan.FromSeconds(now - (double)d.firstApplicationLaunchTime);
        utcLaunchTime = now;
        var nowDate = FromUnix(now);
        if (FromUnix(d.lastApplicationQuitTime).DayOfYear != nowDate.DayOfYear) newDay = true;
        int dd = nowDate.DayOfYear - FromUnix(d.lastApplicationLaunchTime).DayOfYear;
        if (dd == 1) d.consecutiveDaysLaunches += 1;
        else if (dd >= 2) d.consecutiveDaysLaunches = 1;
        // 0 means no quit was ever recorded. Without this test a first launch would report an
        // absence counted from 1970; instead the span keeps its earlier value.
        if (d.lastApplicationQuitTime != 0)
            timeSinceLastAppQuit = TimeSpan.FromSeconds(now - (double)d.lastApplicationQuitTime);
        // Set before the event, so handlers can already rely on it.
        utcInitialized = true;
        onUTCTimeUpdated?.Invoke();
    }

    internal void CheckAppFocusTimes()
    {
        uint now = utcTime;
        var d = datas;
        d.lastApplicationLaunchTime = now;
        if (FromUnix(d.lastApplicationQuitTime).DayOfYear != FromUnix(now).DayOfYear) newDay = true;
        timeSinceLastAppQuit = TimeSpan.FromSeconds(now - (double)d.lastApplicationQuitTime);
        onUTCTimeUpdated?.Invoke();
    }

    private IEnumerator CheckRewardedVideoAvailability()
    {
        while (true)
        {
            bool available = canWatchRewardedVideo;
            // Listeners hear changes, not every poll. The first pass compares with the value
            // already in the field, so a listener that needs the present state must read it
            // itself.
            if (available != lastRewardedVideoAvailable)
            {
                lastRewardedVideoAvailable = available;
                onRewardedVideoAvailabilityChange?.Invoke(available);
            }
            yield return OneSecond;
        }
    }

    /// <summary>Network poll: checks at once and then every second; the start-up does not start it.</summary>
    public IEnumerator CheckNetworkReachability()
    {
        while (true)
        {
            bool reachable = networkReachable;
            if (reachable != lastNetworkReachable)
            {
                lastNetworkReachable = reachable;
                onNetworkReachabilityChange?.Invoke(reachable);
            }
            yield return OneSecond;
        }
    }

    /// <summary>
    /// Drops fractions of a second and clamps to the uint range: a clock before 1970 gives 0, which
    /// the launch bookkeeping reads as "not recorded", and one beyond early 2106 stays at the
    /// maximum instead of wrapping.
    /// </summary>
    private static uint ToUnix(DateTime utc) => (uint)Math.Clamp((long)(utc - DateTime.UnixEpoch).TotalSeconds, 0, uint.MaxValue);
    private static DateTime FromUnix(uint seconds) => DateTime.UnixEpoch.AddSeconds(seconds);
}
