using System.Text.Json;
using Engine;
using Engine.Storage;
using Velkor;

namespace AdsManagement;

/// <summary>
/// The advert SDK key and ad unit identifiers. Read from the content file "MediationAdSettings.json",
/// then from a file of the same name in the persistent data folder (any field it has wins), then from
/// the environment (<see cref="SdkKeyVariable"/> and the three unit variables, which set the Android
/// identifiers the desktop build uses). These values are secrets of the publisher's account: they are
/// never written to the log; <see cref="Mask"/> gives the only form that may be.
/// </summary>
public sealed class MediationAdSettings
{
    /// <summary>The settings' name among the content files and in the data folder.</summary>
    public const string ResourceName = "MediationAdSettings";

    public const string SdkKeyVariable = "CREMA_AD_SDK_KEY";
    public const string InterstitialUnitVariable = "CREMA_AD_INTERSTITIAL_UNIT";
    public const string RewardedUnitVariable = "CREMA_AD_REWARDED_UNIT";
    public const string BannerUnitVariable = "CREMA_AD_BANNER_UNIT";

    public string sdkKey = string.Empty;
    public string iOSInterstitialAdUnitId = string.Empty;
    public string iOSRewardedAdUnitId = string.Empty;
    public string iOSBannerAdUnitId = string.Empty;
    public string androidInterstitialAdUnitId = string.Empty;
    public string androidRewardedAdUnitId = string.Empty;
    public string androidBannerAdUnitId = string.Empty;

    /// <summary>Where the values came from, for the log: file names and variable names, never values.</summary>
    public string source = "defaults";

    /// <summary>The settings of this machine: content, then the data folder's file, then the environment.</summary>
    public static MediationAdSettings Load()
    {
        string dataFile = null;
        try { dataFile = DataFolder.GetFilePath(ResourceName + ".json"); }
        catch (InvalidOperationException) { /* no host: content and environment only */ }
        return Load(GameResources.Find(ResourceName, ".json"), dataFile, Environment.GetEnvironmentVariable);
    }

    /// <summary>Reads the layers given; a missing file is skipped, a damaged one is logged (by name) and skipped.</summary>
    public static MediationAdSettings Load(string contentFile, string dataFolderFile, Func<string, string> environment)
    {
        var settings = new MediationAdSettings();
        var sources = new List<string>();
        if (contentFile is null) Log.Warning($"{ResourceName}: no content file; adverts will have no SDK key or ad units.");
        else if (settings.ReadFile(contentFile, required: true)) sources.Add(Path.GetFileName(contentFile));
        if (dataFolderFile is not null && settings.ReadFile(dataFolderFile, required: false)) sources.Add(dataFolderFile);
        if (environment is not null)
        {
            if (TakeVariable(environment, SdkKeyVariable, ref settings.sdkKey)) sources.Add(SdkKeyVariable);
            if (TakeVariable(environment, InterstitialUnitVariable, ref settings.androidInterstitialAdUnitId)) sources.Add(InterstitialUnitVariable);
            if (TakeVariable(environment, RewardedUnitVariable, ref settings.androidRewardedAdUnitId)) sources.Add(RewardedUnitVariable);
            if (TakeVariable(environment, BannerUnitVariable, ref settings.androidBannerAdUnitId)) sources.Add(BannerUnitVariable);
        }
        if (sources.Count > 0) settings.source = string.Join(", ", sources);
        return settings;
    }

    /// <summary>
    /// A form of a secret that can be logged: whether it is set and how long it is, nothing of its
    /// characters ("(not set)", "(set, 32 characters)").
    /// </summary>
    public static string Mask(string secret)
        => string.IsNullOrEmpty(secret) ? "(not set)" : $"(set, {secret.Length} characters)";

    /// <summary>Masked summary of the settings, safe to log.</summary>
    public override string ToString()
        => $"{ResourceName} from {source}: SDK key {Mask(sdkKey)}, interstitial unit {Mask(androidInterstitialAdUnitId)}, rewarded unit {Mask(androidRewardedAdUnitId)}, banner unit {Mask(androidBannerAdUnitId)}";

    private static bool TakeVariable(Func<string, string> environment, string name, ref string field)
    {
        string value = environment(name);
        if (string.IsNullOrWhiteSpace(value)) return false;
        field = value.Trim();
        return true;
    }

    private bool ReadFile(string path, bool required)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                if (required) Log.Warning($"{ResourceName}: '{path}' not found.");
                return false;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{ResourceName}: '{path}' could not be read ({ex.Message}); it is ignored.");
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{ResourceName}: '{path}' must hold a JSON object; it is ignored.");
                return false;
            }
            // Field by field, so one bad field does not lose the others. The error names the field, never its value.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                ref string field = ref FieldOf(p.Name, out bool known);
                if (!known) continue;
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"{ResourceName}: '{path}', field \"{p.Name}\" must be a string; it is ignored.");
                    continue;
                }
                field = p.Value.GetString().Trim();
            }
            return true;
        }
        catch (JsonException ex)
        {
            Log.Error($"{ResourceName}: '{path}' is not valid JSON (line {ex.LineNumber + 1}); it is ignored.");
            return false;
        }
    }

    private string _unknown;

    private ref string FieldOf(string name, out bool known)
    {
        known = true;
        switch (name)
        {
            case nameof(sdkKey): return ref sdkKey;
            case nameof(iOSInterstitialAdUnitId): return ref iOSInterstitialAdUnitId;
            case nameof(iOSRewardedAdUnitId): return ref iOSRewardedAdUnitId;
            case nameof(iOSBannerAdUnitId): return ref iOSBannerAdUnitId;
            case nameof(androidInterstitialAdUnitId): return ref androidInterstitialAdUnitId;
            case nameof(androidRewardedAdUnitId): return ref androidRewardedAdUnitId;
            case nameof(androidBannerAdUnitId): return ref androidBannerAdUnitId;
            default: known = false; return ref _unknown;
        }
    }
}
