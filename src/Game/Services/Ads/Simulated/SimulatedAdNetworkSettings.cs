using System.Text.Json;
using Engine;
using Engine.Storage;
using Velkor;

namespace AdsManagement;

/// <summary>
/// How our simulated advert network behaves, so every path of the advert agent can be played: how
/// often a load is filled, how long loads and initialisation take (real seconds), how often a display
/// fails, how long the adverts run, and in which order a rewarded advert reports its reward. Read from
/// the content file "SimulatedAdNetworkSettings.json", then from a file of that name in the data
/// folder; the fields can also be changed at run time (tests do).
/// </summary>
public sealed class SimulatedAdNetworkSettings
{
    public const string ResourceName = "SimulatedAdNetworkSettings";

    /// <summary>Real seconds from the initialise call to the SDK's ready notification.</summary>
    public float initializationSeconds = 0.25f;

    /// <summary>Chance, 0 to 1, that a load brings an advert; otherwise it fails with "no fill".</summary>
    public float fillRate = 1f;

    /// <summary>Real seconds a load takes before it reports.</summary>
    public float loadLatencySeconds = 0.5f;

    /// <summary>Chance, 0 to 1, that a loaded advert fails to display.</summary>
    public float displayFailureRate;

    /// <summary>Real seconds an interstitial counts down before its close button appears.</summary>
    public float interstitialSeconds = 5f;

    /// <summary>Real seconds a rewarded advert must run to grant its reward; it can be skipped before (no reward).</summary>
    public float rewardedSeconds = 10f;

    /// <summary>Report the reward after the hidden notification instead of when the advert completes.</summary>
    public bool rewardAfterHidden;

    /// <summary>Make every show call throw, as a broken SDK binding would.</summary>
    public bool throwOnShow;

    /// <summary>The name of the advert network reported with each advert.</summary>
    public string networkName = "Simulated";

    /// <summary>The reward a completed rewarded advert reports.</summary>
    public string rewardLabel = "coins";
    public int rewardAmount = 1;

    /// <summary>The settings of this machine: the content file, then the data folder's file.</summary>
    public static SimulatedAdNetworkSettings Load()
    {
        var s = new SimulatedAdNetworkSettings();
        string content = GameResources.Find(ResourceName, ".json");
        if (content is not null) s.ReadFile(content);
        try
        {
            string local = DataFolder.GetFilePath(ResourceName + ".json");
            if (File.Exists(local)) s.ReadFile(local);
        }
        catch (InvalidOperationException) { /* no host: content only */ }
        return s;
    }

    /// <summary>Applies the fields a file has; a bad field is logged with the file and field name and keeps its value.</summary>
    public void ReadFile(string path)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{ResourceName}: '{path}' could not be read ({ex.Message}); it is ignored.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"{ResourceName}: '{path}' must hold a JSON object; it is ignored.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(initializationSeconds): ReadSeconds(path, p, ref initializationSeconds); break;
                    case nameof(fillRate): ReadChance(path, p, ref fillRate); break;
                    case nameof(loadLatencySeconds): ReadSeconds(path, p, ref loadLatencySeconds); break;
                    case nameof(displayFailureRate): ReadChance(path, p, ref displayFailureRate); break;
                    case nameof(interstitialSeconds): ReadSeconds(path, p, ref interstitialSeconds); break;
                    case nameof(rewardedSeconds): ReadSeconds(path, p, ref rewardedSeconds); break;
                    case nameof(rewardAfterHidden): ReadBool(path, p, ref rewardAfterHidden); break;
                    case nameof(throwOnShow): ReadBool(path, p, ref throwOnShow); break;
                    case nameof(networkName): ReadString(path, p, ref networkName); break;
                    case nameof(rewardLabel): ReadString(path, p, ref rewardLabel); break;
                    case nameof(rewardAmount):
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int amount) && amount >= 0) rewardAmount = amount;
                        else Bad(path, p.Name, "a whole number, 0 or more");
                        break;
                }
            }
        }
    }

    private static void ReadSeconds(string path, JsonProperty p, ref float field)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && double.IsFinite(d) && d >= 0 && d <= 3600) field = (float)d;
        else Bad(path, p.Name, "a number of seconds from 0 to 3600");
    }

    private static void ReadChance(string path, JsonProperty p, ref float field)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && d >= 0 && d <= 1) field = (float)d;
        else Bad(path, p.Name, "a number from 0 to 1");
    }

    private static void ReadBool(string path, JsonProperty p, ref bool field)
    {
        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) field = p.Value.GetBoolean();
        else Bad(path, p.Name, "true or false");
    }

    private static void ReadString(string path, JsonProperty p, ref string field)
    {
        if (p.Value.ValueKind == JsonValueKind.String) field = p.Value.GetString();
        else Bad(path, p.Name, "a string");
    }

    private static void Bad(string path, string field, string expected)
        => Log.Error($"{ResourceName}: '{path}', field \"{field}\" must be {expected}; the default is kept.");
}
