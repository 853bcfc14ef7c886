using Engine;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// Everything that outlives a run, behind one facade: the progress record (the save file) and the device settings
/// (the preferences store). Every setter marks the data dirty; <see cref="SaveDatas"/> writes both stores only then.
/// The application manager loads the data at its first frame and saves a second after the last change, and at once
/// on pause, quit and destruction.
/// </summary>
public class GameDatas
{
    /// <summary>Raised when <see cref="LoadDatas"/> has filled both records.</summary>
    public static event Action onLoadComplete;

    private SavedDatas m_savedDatas = new();
    private PlayerPrefDatas m_playerPrefDatas = new();
    private bool m_dirty;

    public GameDatas()
    {
    }

    public GameDatas(GameAssets assets)
    {
        this.assets = assets;
    }

    private GameAssets m_assets;

    /// <summary>
    /// The catalogue the lists follow and the accessories are looked up in; also gives the audio mixer. Unset, it is
    /// the application manager's.
    /// </summary>
    public GameAssets assets
    {
        get => m_assets ?? ApplicationManager.assets;
        set => m_assets = value;
    }

    /// <summary>Folder of the save file; null for the engine's persistent data folder.</summary>
    public string saveFolder { get; set; }

    /// <summary>The progress record (read it through the properties; this is for tools and tests).</summary>
    public SavedDatas savedDatas => m_savedDatas;

    /// <summary>The device settings record.</summary>
    public PlayerPrefDatas playerPrefDatas => m_playerPrefDatas;

    /// <summary>True when something changed since the last save. Setting it marks nothing else.</summary>
    public bool dirty
    {
        get => m_dirty;
        set => m_dirty = value;
    }

    private string SaveFolderPath => saveFolder ?? DataFolder.Path;

    // ---- progress ----

    public uint lastApplicationLaunchTime { get => m_savedDatas.lastApplicationLaunchTime; set { m_savedDatas.lastApplicationLaunchTime = value; m_dirty = true; } }
    public uint consecutiveDaysLaunches { get => m_savedDatas.consecutiveDaysLaunches; set { m_savedDatas.consecutiveDaysLaunches = value; m_dirty = true; } }
    public uint lastApplicationQuitTime { get => m_savedDatas.lastApplicationQuitTime; set { m_savedDatas.lastApplicationQuitTime = value; m_dirty = true; } }
    public uint firstApplicationLaunchTime { get => m_savedDatas.firstApplicationLaunchTime; set { m_savedDatas.firstApplicationLaunchTime = value; m_dirty = true; } }
    public uint sessionCount { get => m_savedDatas.sessionCount; set { m_savedDatas.sessionCount = value; m_dirty = true; } }
    public uint lifetimeCollect { get => m_savedDatas.lifetimeCollect; set { m_savedDatas.lifetimeCollect = value; m_dirty = true; } }
    public ulong coins { get => m_savedDatas.coins; set { m_savedDatas.coins = value; m_dirty = true; } }
    public ulong diamonds { get => m_savedDatas.diamonds; set { m_savedDatas.diamonds = value; m_dirty = true; } }
    public ulong stars { get => m_savedDatas.stars; set { m_savedDatas.stars = value; m_dirty = true; } }
    public ulong xp { get => m_savedDatas.xp; set { m_savedDatas.xp = value; m_dirty = true; } }
    public float currentUnlockPercentage { get => m_savedDatas.currentUnlockPercentage; set { m_savedDatas.currentUnlockPercentage = value; m_dirty = true; } }
    public int level { get => m_savedDatas.level; set { m_savedDatas.level = value; m_dirty = true; } }
    public int maxLevelReached { get => m_savedDatas.maxLevelReached; set { m_savedDatas.maxLevelReached = value; m_dirty = true; } }
    public int maxLevelUnlocked { get => m_savedDatas.maxLevelUnlocked; set { m_savedDatas.maxLevelUnlocked = value; m_dirty = true; } }
    public int unlockGiftLevel { get => m_savedDatas.unlockGiftLevel; set { m_savedDatas.unlockGiftLevel = value; m_dirty = true; } }
    public int levelSelectionPage { get => m_savedDatas.levelSelectionPage; set { m_savedDatas.levelSelectionPage = value; m_dirty = true; } }
    public int environmentLevel { get => m_savedDatas.environmentLevel; set { m_savedDatas.environmentLevel = value; m_dirty = true; } }
    public int maxUnlockedWorld { get => m_savedDatas.maxUnlockedWorld; set { m_savedDatas.maxUnlockedWorld = value; m_dirty = true; } }
    public int rateboxShown { get => m_savedDatas.rateboxShown; set { m_savedDatas.rateboxShown = value; m_dirty = true; } }
    /// <summary>Levels finished (kept under its historical key <c>currentLevelBeforeRareRVBtn</c>).</summary>
    public int levelDoneCount { get => m_savedDatas.currentLevelBeforeRareRVBtn; set { m_savedDatas.currentLevelBeforeRareRVBtn = value; m_dirty = true; } }
    public int selectedCupId { get => m_savedDatas.selectedCuplId; set { m_savedDatas.selectedCuplId = value; m_dirty = true; } }
    public int selectedSpoonId { get => m_savedDatas.selectedSpoonId; set { m_savedDatas.selectedSpoonId = value; m_dirty = true; } }
    public int selectedExtraId { get => m_savedDatas.selectedExtralId; set { m_savedDatas.selectedExtralId = value; m_dirty = true; } }
    /// <summary>Rank per level; the setter replaces the list.</summary>
    public List<int> levelRanks { get => m_savedDatas.levelRanks; set { m_savedDatas.levelRanks = value ?? new List<int>(); m_dirty = true; } }
    public bool haveCompleteTutorial { get => m_savedDatas.haveCompleteTutorial; set { m_savedDatas.haveCompleteTutorial = value; m_dirty = true; } }

    /// <summary>Adds stars to the total, held at <see cref="SavedDatas.MaxCurrency"/> so the star gates never re-lock.</summary>
    public void AddStars(ulong value) => stars = SavedDatas.AddCurrency(stars, value);

    /// <summary>Counts one more finished level; the count stops at its largest value rather than wrapping negative.</summary>
    public void CountLevelDone()
    {
        if (levelDoneCount < int.MaxValue) levelDoneCount++;
    }

    // ---- device settings ----

    /// <summary>Sound on or off; the mixer's "Master" follows (0 dB or -80 dB).</summary>
    public bool isSoundActive
    {
        get => m_playerPrefDatas.soundActive;
        set
        {
            m_playerPrefDatas.soundActive = value;
            ApplySound(value);
            m_dirty = true;
        }
    }

    /// <summary>Music volume 0..1; the mixer's "Music" follows (v × 80 − 80 dB).</summary>
    public float musicVolume
    {
        get => m_playerPrefDatas.musicVolume;
        set
        {
            m_playerPrefDatas.musicVolume = value;
            ApplyMusicVolume(value);
            m_dirty = true;
        }
    }

    /// <summary>Effects volume 0..1; the mixer's "Sfx" follows (v × 80 − 80 dB).</summary>
    public float sfxVolume
    {
        get => m_playerPrefDatas.sfxVolume;
        set
        {
            m_playerPrefDatas.sfxVolume = value;
            ApplySfxVolume(value);
            m_dirty = true;
        }
    }

    public bool isVibrationActive { get => m_playerPrefDatas.vibrationActive; set { m_playerPrefDatas.vibrationActive = value; m_dirty = true; } }
    public bool enableOENotifications { get => m_playerPrefDatas.enableOENotifications; set { m_playerPrefDatas.enableOENotifications = value; m_dirty = true; } }

    private void ApplySound(bool on) => SetMixer("Master", on ? 0f : -80f);

    private void ApplyMusicVolume(float volume) => SetMixer("Music", volume * 80f - 80f);

    private void ApplySfxVolume(float volume) => SetMixer("Sfx", volume * 80f - 80f);

    private void SetMixer(string parameter, float decibels) => assets?.audioMixer?.SetFloat(parameter, decibels);

    // ---- loading and saving ----

    /// <summary>
    /// Loads the preferences, then the save file (or its backup) upgraded to the catalogue, then raises
    /// <see cref="onLoadComplete"/>. Bad files never throw: they are logged and the game starts from what could be kept.
    /// </summary>
    public void LoadDatas()
    {
        m_playerPrefDatas = PlayerPrefDatas.LoadDatas();
        SavedDatas.LoadCloudDatas(OnCloudDatas);
        onLoadComplete?.Invoke();
    }

    private void OnCloudDatas(SavedDatas remote)
    {
        if (remote is not null)
        {
            remote.UpdateSaveDatas(assets);
            m_savedDatas = remote;
            SavedDatas.SaveDatas(SaveFolderPath, remote);
            return;
        }
        m_savedDatas = SavedDatas.LoadDatas(SaveFolderPath, assets);
    }

    /// <summary>
    /// When dirty: writes the save file and the preferences and clears the flag. A save file that could not be
    /// written (full disk, read-only folder) keeps the flag, so the next save tries again.
    /// </summary>
    public void SaveDatas()
    {
        if (!m_dirty) return;
        bool written = SavedDatas.SaveDatas(SaveFolderPath, m_savedDatas);
        SavedDatas.SaveCloudDatas(m_savedDatas);
        m_playerPrefDatas.SaveDatas();
        // The desktop has no background kill notice: settings reach the disk with the progress.
        Preferences.Save();
        m_dirty = !written;
    }

    /// <summary>Applies the stored sound and volumes to the mixer as their setters do, then clears the flag.</summary>
    public void LoadSettings()
    {
        ApplySound(m_playerPrefDatas.soundActive);
        ApplyMusicVolume(m_playerPrefDatas.musicVolume);
        ApplySfxVolume(m_playerPrefDatas.sfxVolume);
        m_dirty = false;
    }

    // ---- accessories ----

    private List<bool> States(Accessory.AccessoryType type) => type switch
    {
        Accessory.AccessoryType.CUP => m_savedDatas.cupsState,
        Accessory.AccessoryType.SPOON => m_savedDatas.spoonsState,
        Accessory.AccessoryType.EXTRA => m_savedDatas.extrasState,
        _ => null,
    };

    private Accessory[] Catalogue(Accessory.AccessoryType type) => type switch
    {
        Accessory.AccessoryType.CUP => assets?.CupAccessories,
        Accessory.AccessoryType.SPOON => assets?.SpoonAccessories,
        Accessory.AccessoryType.EXTRA => assets?.ExtraAccessories,
        _ => null,
    } ?? Array.Empty<Accessory>();

    /// <summary>The saved flag of a cup, spoon or extra; false for ids without a flag and for other types.</summary>
    public bool IsAccessoryUnlocked(Accessory.AccessoryType type, int id)
    {
        List<bool> states = States(type);
        return states is not null && id >= 0 && id < states.Count && states[id];
    }

    /// <summary>
    /// Unlocks a cup, spoon or extra and sends "Unlock_Accessory". False (and no event) for other types and for ids
    /// outside the saved list or the catalogue. Does not mark the data dirty: the shop saves at once, and pause and
    /// quit always save.
    /// </summary>
    public bool UnlockTool(Accessory.AccessoryType type, int id)
    {
        string label = type switch
        {
            Accessory.AccessoryType.CUP => "Cup",
            Accessory.AccessoryType.SPOON => "Spoon",
            Accessory.AccessoryType.EXTRA => "Extra",
            _ => null,
        };
        if (label is null) return false;
        List<bool> states = States(type);
        Accessory[] catalogue = Catalogue(type);
        if (states is null || id < 0 || id >= states.Count || id >= catalogue.Length) return false;

        var properties = new Dictionary<string, object>
        {
            ["name"] = catalogue[id]?.name,
            ["accessoryType"] = label,
        };
        states[id] = true;
        properties["count"] = getUnlockedAccessoryCount(type);
        properties["total"] = getUnlockedAccessoryCount();
        AnalyticsManager.NewDesignEvent("Unlock_Accessory", properties);
        return true;
    }

    /// <summary>A random locked accessory of the type, or null.</summary>
    public Accessory GetRandomAvailableTool(Accessory.AccessoryType type)
    {
        var available = new List<Accessory>();
        CollectLocked(type, available);
        return Draw(available);
    }

    /// <summary>A random locked cup, spoon or extra, drawn once among all of them, or null.</summary>
    public Accessory GetRandomAvailableTool()
    {
        var available = new List<Accessory>();
        CollectLocked(Accessory.AccessoryType.CUP, available);
        CollectLocked(Accessory.AccessoryType.SPOON, available);
        CollectLocked(Accessory.AccessoryType.EXTRA, available);
        return Draw(available);
    }

    private void CollectLocked(Accessory.AccessoryType type, List<Accessory> into)
    {
        List<bool> states = States(type);
        if (states is null) return;
        Accessory[] catalogue = Catalogue(type);
        int count = Math.Min(states.Count, catalogue.Length);
        for (int i = 0; i < count; i++)
            if (!states[i]) into.Add(catalogue[i]);
    }

    private static Accessory Draw(List<Accessory> available)
        => available.Count == 0 ? null : available[GameRandom.Range(0, available.Count)];

    /// <summary>Index of <paramref name="tool"/> in its type's array (the list's count when absent); 0 for other types.</summary>
    public int GetToolId(Accessory.AccessoryType type, Accessory tool)
    {
        List<bool> states = States(type);
        if (states is null) return 0;
        Accessory[] catalogue = Catalogue(type);
        int i = 0;
        // Only entries that exist in both the list and the catalogue can match.
        while (i < states.Count && (i >= catalogue.Length || !ReferenceEquals(catalogue[i], tool))) i++;
        return i;
    }

    /// <summary>Number of unlocked entries of a cup, spoon or extra list; 0 for other types.</summary>
    public int getUnlockedAccessoryCount(Accessory.AccessoryType type)
    {
        List<bool> states = States(type);
        if (states is null) return 0;
        int count = 0;
        for (int i = 0; i < states.Count; i++)
            if (states[i]) count++;
        return count;
    }

    public int getUnlockedAccessoryCount()
        => getUnlockedAccessoryCount(Accessory.AccessoryType.CUP)
         + getUnlockedAccessoryCount(Accessory.AccessoryType.SPOON)
         + getUnlockedAccessoryCount(Accessory.AccessoryType.EXTRA);

    /// <summary>Cups, spoons and extras in the catalogue.</summary>
    public int getTotalAccessoriesCount()
        => Catalogue(Accessory.AccessoryType.CUP).Length
         + Catalogue(Accessory.AccessoryType.SPOON).Length
         + Catalogue(Accessory.AccessoryType.EXTRA).Length;

    public bool hasUnlockedAllAccessories() => getTotalAccessoriesCount() == getUnlockedAccessoryCount();
}
