/*
 * Plays the part of an advert network: it keeps a state for each ad unit, opens and closes the
 * advert screens, and reports every outcome through events. Callers initialise it, wait for
 * Initialized, load a unit, and show it once it is ready. Requests and screen callbacks change the
 * state at once but only queue a note; Update later takes the notes that are due and Deliver
 * raises the matching event. Load results are the exception in timing, since fill or no fill is
 * decided when the note is delivered. The slots, the queue and the unit on screen are shared by
 * all these steps.
 */
using Engine;
using Engine.Mathematics;

namespace AdsManagement;

/// <summary>
/// Our own mediation SDK for the desktop: it "loads" adverts after a latency, fills them at a given
/// rate, and shows them as full-screen screens in the game window (an interstitial that counts down to
/// its close button; a rewarded advert that grants its reward when it has run to the end and can be
/// skipped without one). Notifications are delivered from this component's frame update on the main
/// thread, never from inside the call that caused them. Timings are real seconds, so adverts run
/// while the game's time scale is 0. Draws use its own random source, so a seeded run replays.
/// </summary>
public sealed class SimulatedMediationSdk : Behaviour, IMediationSdk
{
    /// <summary>
    /// Load moves Idle to Loading, and FinishLoad moves that to Ready or back to Idle. Show turns
    /// Ready into Showing, or into Idle when the display fails, and closing the screen returns the
    /// slot to Idle. Idle must stay first, because a new Slot starts with the enum's zero value.
    /// </summary>
    private enum UnitState { Idle, Loading, Ready, Showing }

    /// <summary>
    /// LoadDone carries no result, as FinishLoad works that out on delivery. The two load-failed
    /// notes serve only for loads asked for before initialisation; a missing fill raises its event
    /// directly from FinishLoad.
    /// </summary>
    private enum Note
    {
        Initialized,
        LoadDone,
        InterstitialDisplayed, InterstitialDisplayFailed, InterstitialHidden,
        RewardedDisplayed, RewardedDisplayFailed, RewardedClicked, RewardedHidden, RewardedReward,
        InterstitialLoadFailed, RewardedLoadFailed,
    }

    /// <summary>
    /// One notification waiting for its moment. Due is on the same clock as
    /// Time.RealtimeSinceStartup, in seconds. Info is null when there is no unit, as for
    /// Initialized, and Error is set only through EnqueueError.
    /// </summary>
    private struct Pending
    {
        public Note Note;
        public bool Rewarded;
        public string Unit;
        public double Due;
        public AdErrorInfo Error;
        public AdInfo Info;
    }

    /// <summary>
    /// A class and not a struct, so that a change made through the reference from SlotOf reaches
    /// the dictionary's entry. Placement is written by Show and read for the notes that follow
    /// while that advert is up.
    /// </summary>
    private sealed class Slot
    {
        public UnitState State;
        public string Placement;
    }

    /// <summary>
    /// The kinds are kept apart, so the same identifier used for both has two independent states.
    /// </summary>
    private readonly Dictionary<string, Slot> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> _rewarded = new(StringComparer.Ordinal);
    /// <summary>
    /// Held in the order of the calls, not sorted by due time; a slow load may sit ahead of notes
    /// that are delivered before it.
    /// </summary>
    private readonly List<Pending> _queue = new();
    private readonly List<Pending> _due = new();
    private readonly HashSet<string> _banners = new(StringComparer.Ordinal);
    // The unit on screen now, per kind: [0] interstitial, [1] rewarded.
    private readonly string[] _showingUnit = new string[2];
    /// <summary>
    /// Assigned only in AddTo. Draw needs it, so the component has to be added through that method.
    /// </summary>
    private Random _random;
    private string _sdkKey;
    private bool _initializing;
    private GameObject _bannerView;
    private SimulatedInterstitialScreen _interstitialScreen;
    private SimulatedRewardedScreen _rewardedScreen;

    public event Action Initialized;
    public event Action<string, AdInfo> InterstitialLoaded;
    public event Action<string, AdErrorInfo> InterstitialLoadFailed;
    public event Action<string, AdInfo> InterstitialDisplayed;
    public event Action<string, AdErrorInfo, AdInfo> InterstitialDisplayFailed;
    public event Action<string, AdInfo> InterstitialHidden;
    public event Action<string, AdInfo> RewardedLoaded;
    public event Action<string, AdErrorInfo> RewardedLoadFailed;
    public event Action<string, AdInfo> RewardedDisplayed;
    public event Action<string, AdErrorInfo, AdInfo> RewardedDisplayFailed;
    public event Action<string, AdInfo> RewardedClicked;
    public event Action<string, AdInfo> RewardedHidden;
    public event Action<string, AdReward, AdInfo> RewardedReceivedReward;

    /// <summary>How the network behaves; changes apply to the next request.</summary>
    public SimulatedAdNetworkSettings Settings { get; set; } = new();

    /// <summary>
    /// Turns true when the Initialized note is delivered, not when InitializeSdk is called; loads
    /// made in between are answered with a failure.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the user consented, as last told.</summary>
    public bool HasUserConsent { get; private set; }

    /// <summary>The SDK key was given (its value is never shown or logged).</summary>
    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    /// <summary>The interstitial on screen now, or null.</summary>
    public SimulatedInterstitialScreen CurrentInterstitial => _interstitialScreen ? _interstitialScreen : null;

    /// <summary>The rewarded advert on screen now, or null.</summary>
    public SimulatedRewardedScreen CurrentRewarded => _rewardedScreen ? _rewardedScreen : null;

    /// <summary>The banner strip on screen now, or null.</summary>
    public GameObject CurrentBanner => _bannerView ? _bannerView : null;

    /// <summary>Loads started so far (both kinds), for tests and the log view.</summary>
    public int LoadRequestCount { get; private set; }

    /// <summary>Adds the SDK to <paramref name="owner"/> with the given settings (the shipped ones when null) and random source (one seeded from the game's random when null).</summary>
    public static SimulatedMediationSdk AddTo(GameObject owner, SimulatedAdNetworkSettings settings = null, Random random = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var sdk = owner.AddComponent<SimulatedMediationSdk>();
        sdk.Settings = settings ?? SimulatedAdNetworkSettings.Load();
        // Passing a seeded source makes the draws repeatable, provided the requests come in the
        // same order: one draw per display attempt on a ready unit and one per load being filled.
        sdk._random = random ?? new Random(GameRandom.Range(0, int.MaxValue));
        return sdk;
    }

    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey ?? string.Empty;
        if (_sdkKey.Length == 0) Log.Warning("Simulated adverts: no SDK key was given; the simulated network serves adverts anyway.");
    }

    public void InitializeSdk()
    {
        // The first flag covers calls after initialisation and the second those made during the
        // wait, so Initialized is queued and raised once.
        if (IsInitialized || _initializing) return;
        _initializing = true;
        Enqueue(Note.Initialized, false, null, Settings.initializationSeconds);
    }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, rewarded: false);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, rewarded: true);

    /// <summary>
    /// A null or unknown unit is answered with false and gets no slot, whereas Load and Show throw
    /// for an empty one.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => IsReady(_interstitials, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(_rewarded, adUnitId);

    public void ShowInterstitial(string adUnitId, string placement, string customData) => Show(adUnitId, placement, rewarded: false);

    public void ShowRewardedAd(string adUnitId, string placement, string customData) => Show(adUnitId, placement, rewarded: true);

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        CheckUnit(adUnitId);
        _banners.Add(adUnitId);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        CheckUnit(adUnitId);
        // One colour serves all units. It is read when ShowBanner builds a strip, so set it before
        // showing.
        BannerColor = color;
    }

    /// <summary>The banner's background colour, as last set.</summary>
    public Color BannerColor { get; private set; } = Color.Black;

    public void ShowBanner(string adUnitId)
    {
        CheckUnit(adUnitId);
        if (!_banners.Contains(adUnitId)) throw new InvalidOperationException("No banner was created for this ad unit.");
        // There is a single strip for all units; while it is up, another call leaves it as it is.
        if (_bannerView) return;
        _bannerView = SimulatedAdScreens.CreateBanner(BannerColor, Settings.networkName);
    }

    public void HideBanner(string adUnitId)
    {
        if (_bannerView) Destroy(_bannerView);
        // Cleared straight away so that a following ShowBanner builds a new strip, whenever the
        // engine gets round to removing the old one.
        _bannerView = null;
    }

    // ---- loading and showing ----

    private static bool IsReady(Dictionary<string, Slot> slots, string unit)
        => unit is not null && slots.TryGetValue(unit, out var s) && s.State == UnitState.Ready;

    /// <summary>
    /// Misuse by the caller, meaning a null, empty or blank unit, throws at once; outcomes of the
    /// simulated network normally arrive as events instead.
    /// </summary>
    private static void CheckUnit(string adUnitId)
    {
        // The unit itself is never put into a message: identifiers are account secrets.
        if (string.IsNullOrWhiteSpace(adUnitId)) throw new ArgumentException("The ad unit identifier is empty.", nameof(adUnitId));
    }

    /// <summary>
    /// Never returns null: the first mention of a unit creates its slot in the Idle state.
    /// </summary>
    private Slot SlotOf(bool rewarded, string unit)
    {
        var slots = rewarded ? _rewarded : _interstitials;
        if (!slots.TryGetValue(unit, out var slot)) slots[unit] = slot = new Slot();
        return slot;
    }

    private void Load(string adUnitId, bool rewarded)
    {
        CheckUnit(adUnitId);
        var slot = SlotOf(rewarded, adUnitId);
        if (!IsInitialized)
        {
            // The slot stays Idle, so the same unit can be loaded normally once Initialized has
            // been raised. Even with no delay the failure waits in the queue for an Update.
            EnqueueError(rewarded ? Note.RewardedLoadFailed : Note.InterstitialLoadFailed, rewarded, adUnitId, 0f,
                new AdErrorInfo(AdErrorInfo.NotInitialized, "The SDK is not initialised."));
            return;
        }
        switch (slot.State)
        {
            case UnitState.Loading:
            case UnitState.Showing:
                return; // one request at a time per unit; the running one reports
            case UnitState.Ready:
                // FinishLoad finds the slot Ready and makes no new draw, so asking again cannot
                // lose an advert that is already there.
                Enqueue(Note.LoadDone, rewarded, adUnitId, 0f); // already filled: report it again
                return;
        }
        // Set before the result is known, so that a second request during the latency returns
        // early and is not counted. The latency is read from the settings now, the fill rate only
        // on delivery.
        slot.State = UnitState.Loading;
        LoadRequestCount++;
        Enqueue(Note.LoadDone, rewarded, adUnitId, Settings.loadLatencySeconds);
    }

    private void Show(string adUnitId, string placement, bool rewarded)
    {
        CheckUnit(adUnitId);
        // Thrown before the slot is touched, so a ready advert remains ready.
        if (Settings.throwOnShow) throw new InvalidOperationException("The simulated network could not open its advert view.");
        var slot = SlotOf(rewarded, adUnitId);
        var failed = rewarded ? Note.RewardedDisplayFailed : Note.InterstitialDisplayFailed;
        // Only one full-screen advert may be up, whichever its kind. A refusal here does not use
        // up the advert: a Ready slot stays Ready and can be shown later.
        if (slot.State != UnitState.Ready || CurrentInterstitial is not null || CurrentRewarded is not null)
        {
            EnqueueError(failed, rewarded, adUnitId, 0f, new AdErrorInfo(AdErrorInfo.AdNotReady, "No advert is ready to show."), placement);
            return;
        }
        // Draws lie from 0 up to but not including 1, so a rate of 0 never fails and a rate of 1
        // always does. A rate of 0.25 fails on a draw of 0.1 and passes on 0.25. Unlike the
        // refusal above, this failure uses up the advert and the unit must be loaded again.
        if (Draw() < Settings.displayFailureRate)
        {
            slot.State = UnitState.Idle;
            EnqueueError(failed, rewarded, adUnitId, 0f, new AdErrorInfo(AdErrorInfo.DisplayFailed, "The advert failed to display."), placement);
            return;
        }
        slot.State = UnitState.Showing;
        slot.Placement = placement;
        if (rewarded)
        {
            _rewardedScreen = SimulatedAdScreens.CreateRewarded(Settings.rewardedSeconds, Settings.networkName, placement);
            _rewardedScreen.Completed += OnRewardedCompleted;
            _rewardedScreen.Skipped += OnRewardedSkipped;
            _rewardedScreen.Closed += OnRewardedClosed;
            _rewardedScreen.Clicked += OnRewardedClicked;
            // Queued as the screen opens, ahead of any click, reward or hidden note of this
            // showing; since Update keeps the queue order, listeners hear of the display first.
            Enqueue(Note.RewardedDisplayed, true, adUnitId, 0f, placement);
        }
        else
        {
            _interstitialScreen = SimulatedAdScreens.CreateInterstitial(Settings.interstitialSeconds, Settings.networkName, placement);
            _interstitialScreen.Closed += OnInterstitialClosed;
            Enqueue(Note.InterstitialDisplayed, false, adUnitId, 0f, placement);
        }
        // The screen's callbacks look up their unit here. Setting it after the subscriptions is
        // soon enough, because the screens raise events only from later frames or clicks.
        _showingUnit[rewarded ? 1 : 0] = adUnitId;
    }

    private double Draw() => _random.NextDouble();

    private void OnInterstitialClosed()
    {
        string unit = _showingUnit[0];
        // The screen goes first, so by the time the hidden event is raised CurrentInterstitial is
        // null and a handler may show another advert.
        EndScreen(ref _interstitialScreen);
        if (unit is null) return;
        var slot = SlotOf(false, unit);
        string placement = slot.Placement;
        slot.State = UnitState.Idle;
        Enqueue(Note.InterstitialHidden, false, unit, 0f, placement);
        _showingUnit[0] = null;
    }

    private void OnRewardedCompleted()
    {
        string unit = _showingUnit[1];
        // Raised at the end of the countdown with the screen still open, so by default the reward
        // is queued before the hidden note. With rewardAfterHidden set, EndRewarded queues it
        // instead.
        if (unit is null || Settings.rewardAfterHidden) return;
        Enqueue(Note.RewardedReward, true, unit, 0f, SlotOf(true, unit).Placement);
    }

    private void OnRewardedClicked()
    {
        string unit = _showingUnit[1];
        if (unit is not null) Enqueue(Note.RewardedClicked, true, unit, 0f, SlotOf(true, unit).Placement);
    }

    private void OnRewardedSkipped() => EndRewarded(completed: false);

    private void OnRewardedClosed() => EndRewarded(completed: true);

    /// <summary>
    /// Common end of a skipped and a closed advert; the flag decides whether a postponed reward is
    /// due. The hidden note must be queued before that reward, since the queue order is the order
    /// listeners see.
    /// </summary>
    private void EndRewarded(bool completed)
    {
        string unit = _showingUnit[1];
        EndScreen(ref _rewardedScreen);
        if (unit is null) return;
        var slot = SlotOf(true, unit);
        string placement = slot.Placement;
        slot.State = UnitState.Idle;
        Enqueue(Note.RewardedHidden, true, unit, 0f, placement);
        if (completed && Settings.rewardAfterHidden) Enqueue(Note.RewardedReward, true, unit, 0f, placement);
        _showingUnit[1] = null;
    }

    /// <summary>
    /// Taking the field by reference lets it be cleared here, so the Current properties and Show's
    /// check see no screen at once. It raises no event, and a null or already destroyed screen is
    /// accepted.
    /// </summary>
    private static void EndScreen<T>(ref T screen) where T : Component
    {
        if (screen) Destroy(screen.GameObject);
        screen = null;
    }

    // ---- delivery ----

    private void Enqueue(Note note, bool rewarded, string unit, float delaySeconds, string placement = null)
        => _queue.Add(new Pending
        {
            Note = note,
            Rewarded = rewarded,
            Unit = unit,
            Due = Time.RealtimeSinceStartup + Math.Max(0f, delaySeconds),
            Info = unit is null ? null : new AdInfo(unit, Settings.networkName, placement),
        });

    private void EnqueueError(Note note, bool rewarded, string unit, float delaySeconds, AdErrorInfo error, string placement = null)
    {
        Enqueue(note, rewarded, unit, delaySeconds, placement);
        // Pending is a struct, so the indexer yields a copy that has to be written back. This
        // relies on Enqueue having just added its note at the end.
        var p = _queue[^1];
        p.Error = error;
        _queue[^1] = p;
    }

    protected override void Update()
    {
        if (_queue.Count == 0) return;
        double now = Time.RealtimeSinceStartup;
        // Take what is due first: handlers start new requests, which join the queue for later frames.
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Due > now) continue;
            _due.Add(_queue[i]);
            // Stepping back makes the loop visit the note that slid into the freed place. With A
            // and B both due, removing A at index 0 moves B there; without the step B would wait
            // another frame.
            _queue.RemoveAt(i--);
        }
        for (int i = 0; i < _due.Count; i++) Deliver(_due[i]);
        _due.Clear();
    }

    private void Deliver(in Pending p)
    {
        switch (p.Note)
        {
            case Note.Initialized:
                // The flags change before the event, so a handler can start loading from within
                // it.
                IsInitialized = true;
                _initializing = false;
                Initialized?.Invoke();
                break;
            case Note.LoadDone:
                FinishLoad(p);
                break;
            case Note.InterstitialLoadFailed: InterstitialLoadFailed?.Invoke(p.Unit, p.Error); break;
            case Note.RewardedLoadFailed: RewardedLoadFailed?.Invoke(p.Unit, p.Error); break;
            case Note.InterstitialDisplayed: InterstitialDisplayed?.Invoke(p.Unit, p.Info); break;
            case Note.InterstitialDisplayFailed: InterstitialDisplayFailed?.Invoke(p.Unit, p.Error, p.Info); break;
            case Note.InterstitialHidden: InterstitialHidden?.Invoke(p.Unit, p.Info); break;
            case Note.RewardedDisplayed: RewardedDisplayed?.Invoke(p.Unit, p.Info); break;
            case Note.RewardedDisplayFailed: RewardedDisplayFailed?.Invoke(p.Unit, p.Error, p.Info); break;
            case Note.RewardedClicked: RewardedClicked?.Invoke(p.Unit, p.Info); break;
            case Note.RewardedHidden: RewardedHidden?.Invoke(p.Unit, p.Info); break;
            // The reward's label and amount are read from the settings at this moment, not when
            // the advert was shown.
            case Note.RewardedReward: RewardedReceivedReward?.Invoke(p.Unit, new AdReward(Settings.rewardLabel, Settings.rewardAmount), p.Info); break;
        }
    }

    private void FinishLoad(in Pending p)
    {
        var slot = SlotOf(p.Rewarded, p.Unit);
        bool filled = slot.State == UnitState.Ready || (slot.State == UnitState.Loading && Draw() < Settings.fillRate);
        // The new state is in place before any event below, so a loaded handler can show the
        // advert at once and a failure handler can ask for another load.
        if (slot.State == UnitState.Loading) slot.State = filled ? UnitState.Ready : UnitState.Idle;
        if (filled)
        {
            if (p.Rewarded) RewardedLoaded?.Invoke(p.Unit, p.Info);
            else InterstitialLoaded?.Invoke(p.Unit, p.Info);
            return;
        }
        var error = new AdErrorInfo(AdErrorInfo.NoFill, "No fill.");
        if (p.Rewarded) RewardedLoadFailed?.Invoke(p.Unit, error);
        else InterstitialLoadFailed?.Invoke(p.Unit, error);
    }

    /// <summary>
    /// The screens and the strip are separate objects, not children of the owner, and would stay on
    /// screen without this. No hidden event follows, as notes are delivered only by this
    /// component's Update.
    /// </summary>
    protected override void OnDestroy()
    {
        EndScreen(ref _interstitialScreen);
        EndScreen(ref _rewardedScreen);
        if (_bannerView) Destroy(_bannerView);
    }
}
