using System.Globalization;
using Engine;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// The rate-us prompt's rules. The game only asks (<see cref="ShowRatingDialog"/>); the dialog decides
/// whether the prompt really shows: once initialised, with an alert adapter, never again after the
/// player rated or declined, not before <see cref="minCustomEvents"/> custom events were logged, not
/// within <see cref="delayAfterLaunchHours"/> of the launch, and not within
/// <see cref="postponeCooldownHours"/> of a "later" answer. Its counters live in the preferences
/// store under keys starting with "RateUs.", so they survive across runs.
/// </summary>
public sealed class RateUsDialog : Behaviour
{
    /// <summary>Why a request did or did not show the prompt.</summary>
    public enum Verdict
    {
        Show,
        NotInitialized,
        NoAdapter,
        AlreadyShowing,
        AlreadyRated,
        Declined,
        TooFewCustomEvents,
        TooSoonAfterLaunch,
        Postponed,
    }

    public const string CustomEventsKey = "RateUs.CustomEvents";
    public const string StateKey = "RateUs.State";
    public const string PostponedAtKey = "RateUs.PostponedAt";
    public const string ShownCountKey = "RateUs.ShownCount";

    private const int StateOpen = 0, StateRated = 1, StateDeclined = 2;

    private static RateUsDialog s_shared;

    /// <summary>Custom events that must have been logged before the prompt may show.</summary>
    public int minCustomEvents;

    /// <summary>Hours after a "later" answer during which the prompt does not show.</summary>
    public float postponeCooldownHours = 8f;

    /// <summary>Hours after the launch during which the prompt does not show.</summary>
    public float delayAfterLaunchHours = 0.033333335f;

    /// <summary>The store page a positive answer opens (http or https); empty opens nothing.</summary>
    public string storeUrl = string.Empty;

    private IRateUsAlertAdapter m_adapter;
    private int m_customEvents;
    private int m_state;
    private DateTime? m_postponedAt;
    private int m_shownCount;

    /// <summary>Raised when the prompt is put on screen.</summary>
    public event Action onShown;

    /// <summary>Raised with the player's answer.</summary>
    public event Action<RateUsAnswer> onAnswered;

    /// <summary>The shared dialog: the live one, or a new one on its own object that survives scene loads.</summary>
    public static RateUsDialog shared
    {
        get
        {
            if (!s_shared)
            {
                var go = new GameObject(nameof(RateUsDialog));
                DontDestroyOnLoad(go);
                s_shared = go.AddComponent<RateUsDialog>();
            }
            return s_shared;
        }
    }

    /// <summary>True while a shared dialog is alive (without creating one).</summary>
    public static bool exists => s_shared;

    /// <summary>The wall clock of the cool-down (UTC); tests move it.</summary>
    public Func<DateTime> utcNow { get; set; } = static () => DateTime.UtcNow;

    public bool isInitialized { get; private set; }

    /// <summary>The prompt is on screen, waiting for an answer.</summary>
    public bool isShowing { get; private set; }

    public IRateUsAlertAdapter alertAdapter => m_adapter;

    public int customEventCount => m_customEvents;

    public int shownCount => m_shownCount;

    public bool hasRated => m_state == StateRated;

    public bool hasDeclined => m_state == StateDeclined;

    protected override void Awake()
    {
        // One shared dialog; a second copy removes only itself (it may sit on another manager's object).
        if (s_shared && s_shared != this)
        {
            Destroy(this);
            return;
        }
        s_shared = this;
    }

    /// <summary>Reads the stored counters; requests before this never show.</summary>
    public void Initialize()
    {
        m_customEvents = Math.Max(0, Prefs(p => p.GetInt(CustomEventsKey, 0), 0));
        m_state = Prefs(p => p.GetInt(StateKey, StateOpen), StateOpen);
        if (m_state is not (StateOpen or StateRated or StateDeclined)) m_state = StateOpen;
        m_shownCount = Math.Max(0, Prefs(p => p.GetInt(ShownCountKey, 0), 0));
        m_postponedAt = null;
        string stamp = Prefs(p => p.GetString(PostponedAtKey, string.Empty), string.Empty);
        if (stamp.Length > 0)
        {
            if (long.TryParse(stamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks)
                m_postponedAt = new DateTime(ticks, DateTimeKind.Utc);
            else Log.Warning($"RateUsDialog: the stored \"{PostponedAtKey}\" is not a time; the cool-down is cleared.");
        }
        isInitialized = true;
    }

    /// <summary>Gives the dialog the component that shows its prompt (the game's rating popup).</summary>
    public void SetAlertAdapter(IRateUsAlertAdapter adapter) => m_adapter = adapter;

    /// <summary>Counts one custom event towards <see cref="minCustomEvents"/>.</summary>
    public void LogCustomEvent()
    {
        m_customEvents = m_customEvents == int.MaxValue ? int.MaxValue : m_customEvents + 1;
        Prefs(p => { p.SetInt(CustomEventsKey, m_customEvents); return 0; }, 0);
    }

    /// <summary>Whether a request now would show the prompt, and if not, why.</summary>
    public Verdict Evaluate()
    {
        if (!isInitialized) return Verdict.NotInitialized;
        if (m_state == StateRated) return Verdict.AlreadyRated;
        if (m_state == StateDeclined) return Verdict.Declined;
        if (isShowing) return Verdict.AlreadyShowing;
        if (m_customEvents < minCustomEvents) return Verdict.TooFewCustomEvents;
        if (Time.RealtimeSinceStartup < Hours(delayAfterLaunchHours)) return Verdict.TooSoonAfterLaunch;
        if (m_postponedAt is { } at)
        {
            var since = (utcNow() - at).TotalSeconds;
            // A clock set back before the postponement counts as still within the cool-down.
            if (since < Hours(postponeCooldownHours)) return Verdict.Postponed;
        }
        if (m_adapter is null || (m_adapter is Engine.Object o && !o)) return Verdict.NoAdapter;
        return Verdict.Show;
    }

    /// <summary>Asks for the prompt. True when it was shown; otherwise the rules held it back (logged with the reason).</summary>
    public bool ShowRatingDialog()
    {
        var verdict = Evaluate();
        if (verdict != Verdict.Show)
        {
            Log.Info($"RateUsDialog: not shown ({verdict}).");
            return false;
        }
        isShowing = true;
        m_shownCount++;
        Prefs(p => { p.SetInt(ShownCountKey, m_shownCount); return 0; }, 0);
        onShown?.Invoke();
        m_adapter.ShowAlert(this);
        return true;
    }

    /// <summary>
    /// The player's answer: positive records the rating (and opens <see cref="storeUrl"/> if set),
    /// negative stops the prompt for good, neutral postpones it by the cool-down.
    /// </summary>
    public void Answer(RateUsAnswer answer)
    {
        if (!Enum.IsDefined(answer)) throw new ArgumentOutOfRangeException(nameof(answer), answer, "Unknown rate-us answer.");
        isShowing = false;
        switch (answer)
        {
            case RateUsAnswer.Positive:
                m_state = StateRated;
                Prefs(p => { p.SetInt(StateKey, m_state); return 0; }, 0);
                if (!string.IsNullOrEmpty(storeUrl)) OpenStore();
                break;
            case RateUsAnswer.Negative:
                m_state = StateDeclined;
                Prefs(p => { p.SetInt(StateKey, m_state); return 0; }, 0);
                break;
            default:
                var now = utcNow();
                m_postponedAt = now.Kind == DateTimeKind.Utc ? now : now.ToUniversalTime();
                Prefs(p => { p.SetString(PostponedAtKey, m_postponedAt.Value.Ticks.ToString(CultureInfo.InvariantCulture)); return 0; }, 0);
                break;
        }
        // An answer is rare and should not be lost to a crash before the next save.
        Prefs(p => { p.Save(); return 0; }, 0);
        onAnswered?.Invoke(answer);
    }

    private void OpenStore()
    {
        try { Engine.Platform.Platform.OpenUrl(storeUrl); }
        catch (InvalidOperationException ex) { Log.Warning($"RateUsDialog: the store page could not be opened ({ex.Message})."); }
    }

    private static double Hours(float hours) => float.IsFinite(hours) && hours > 0f ? hours * 3600.0 : 0.0;

    private static T Prefs<T>(Func<PreferenceStore, T> use, T fallback)
    {
        var host = Engine.Hosting.GameHost.Current;
        if (host is null) return fallback; // a dialog without a host keeps its counters in memory only
        return use(host.Preferences);
    }
}
