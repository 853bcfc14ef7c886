/*
 * Checks how the advert settings are layered and that the key and ad units stay out of everything
 * a run writes. Tests plant recognisable marker strings through a settings file or the
 * environment, then either call MediationAdSettings.Load directly or drive a session through
 * AdsManager. Where logging matters, they finish by scanning the lines the fixture captured. A
 * scan sees only what was logged before it, so it has to come after the steps it covers.
 */
using AdsManagement;
using Engine;
using Velkor;
using Xunit;

namespace Game.Tests.Services;

/// <summary>Where the SDK key and ad units come from, and that they never reach the log or the analytics files.</summary>
public sealed class AdSecretsTests : IDisposable
{
    /// <summary>
    /// Exactly 20 characters long, which the masked text "(set, 20 characters)" below depends on.
    /// </summary>
    private const string Key = "KEY-7f3a91c2e5d84b06";
    private const string InterstitialUnit = "UNIT-int-4c1d9e";
    private const string RewardedUnit = "UNIT-rew-8b2f7a";
    private const string BannerUnit = "UNIT-ban-0e6c3d";
    /// <summary>
    /// Both the log scan and the analytics file scan loop over this list, so a new marker is
    /// checked only once it is added here.
    /// </summary>
    private static readonly string[] Secrets = { Key, InterstitialUnit, RewardedUnit, BannerUnit };

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own fixture,
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Writes into the fixture's data folder, replacing a file of the same name. Tests that call
    /// Load pass the returned path on; session tests drop it and rely on the file name being found
    /// at start-up.
    /// </summary>
    private string DataFile(string name, string json)
    {
        string path = Path.Combine(_f.DataFolder, name);
        File.WriteAllText(path, json);
        return path;
    }

    private static string Content => GameResources.Find(MediationAdSettings.ResourceName, ".json");

    [Fact]
    public void Content_then_the_data_folder_file_then_the_environment_each_override_what_they_name()
    {
        // In a $$ raw string only double braces interpolate, so the single ones are plain JSON.
        // Each layer sets something different: the file gives the key and rewarded unit, the
        // environment the banner, and the interstitial is left to content. The unknown field must
        // be ignored.
        string data = DataFile("MediationAdSettings.json", $$"""{ "sdkKey": "{{Key}}", "androidRewardedAdUnitId": "{{RewardedUnit}}", "unknownField": 3 }""");
        var env = new Dictionary<string, string> { [MediationAdSettings.BannerUnitVariable] = BannerUnit };

        // The environment is passed in as a lookup that returns null for names it lacks, so the
        // real process environment plays no part.
        var s = MediationAdSettings.Load(Content, data, name => env.GetValueOrDefault(name));

        Assert.Equal(Key, s.sdkKey);
        Assert.Equal("crema-android-interstitial-0001", s.androidInterstitialAdUnitId); // from content
        Assert.Equal(RewardedUnit, s.androidRewardedAdUnitId);
        Assert.Equal(BannerUnit, s.androidBannerAdUnitId);
        // The banner variable changed the Android unit only; the iOS one keeps its content value.
        Assert.Equal("crema-ios-banner-0001", s.iOSBannerAdUnitId);
        Assert.DoesNotContain(Key, s.ToString());
        Assert.Contains("SDK key (set, 20 characters)", s.ToString());
    }

    [Fact]
    public void A_damaged_settings_file_is_logged_by_file_and_field_without_its_values()
    {
        // The key is a number where text is expected. Only that field may be rejected, not the
        // file.
        string wrongType = DataFile("a.json", $$"""{ "sdkKey": 12, "androidInterstitialAdUnitId": "{{InterstitialUnit}}" }""");
        var s = MediationAdSettings.Load(Content, wrongType, null);
        Assert.Equal("crema-simulated-sdk-key-5f2c9a7e4b1d", s.sdkKey); // the bad field keeps the content value
        Assert.Equal(InterstitialUnit, s.androidInterstitialAdUnitId); // the good one still applies
        Assert.Contains(_f.Messages(LogType.Error), m => m.Contains("a.json") && m.Contains("\"sdkKey\""));

        // The closing brace is missing. Although the key appears before the cut, nothing of the
        // file is applied, and the logged error must not quote the text.
        string broken = DataFile("b.json", $$"""{ "sdkKey": "{{Key}}" """);
        s = MediationAdSettings.Load(Content, broken, null);
        Assert.Equal("crema-simulated-sdk-key-5f2c9a7e4b1d", s.sdkKey);
        Assert.Contains(_f.Messages(LogType.Error), m => m.Contains("b.json") && m.Contains("not valid JSON"));
        AssertNoSecretLogged();
    }

    [Fact]
    public void A_whole_advert_session_never_writes_the_key_or_the_units_to_the_log()
    {
        DataFile("MediationAdSettings.json", $$"""
            { "sdkKey": "{{Key}}", "androidInterstitialAdUnitId": "{{InterstitialUnit}}",
              "androidRewardedAdUnitId": "{{RewardedUnit}}", "androidBannerAdUnitId": "{{BannerUnit}}" }
            """);
        // A fill rate of 0 makes the loads fail, which brings out the failure and retry messages.
        // The short delays keep the simulated wait small.
        DataFile("SimulatedAdNetworkSettings.json", """{ "fillRate": 0, "loadLatencySeconds": 0.1, "initializationSeconds": 0.1 }""");
        AdsManager.UseProvider(AdProvider.Simulated);
        AnalyticsManager.Initialize();

        bool ready = false;
        AdsManager.Initialize(_ => ready = true);
        Assert.True(_f.Host.RunUntil(() => ready, 60));
        var sdk = (SimulatedMediationSdk)MediationAdAgent.singleton.sdk;
        Assert.True(sdk.HasSdkKey);
        _f.RunSeconds(8f); // failed loads and their retries
        // Proves that the retry path really ran, so the scan at the end covers its messages.
        Assert.True(MediationAdAgent.interstitialRetryAttempt >= 2);

        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo("x", heard.Add);
        AdsManager.ShowBannerBottom(false);
        AdsManager.HideBanner();
        // Changes the settings of the running SDK, so a later retry can be filled and a rewarded
        // video becomes available to show.
        sdk.Settings.fillRate = 1f;
        Assert.True(_f.Host.RunUntil(AdsManager.isRewardedVideoAvailable, 60 * 40));
        sdk.Settings.throwOnShow = true;
        // The exception has to reach the caller as well as being logged.
        Assert.Throws<InvalidOperationException>(() => AdsManager.ShowRewardedVideo(heard.Add));
        _f.Host.Run(5);

        Assert.Contains(_f.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith("Adverts: showing a rewarded video failed", StringComparison.Ordinal)); // the show failure was logged...
        Assert.Contains(_f.Lines, l => l.Message.StartsWith("MediationAdSettings from", StringComparison.Ordinal));
        AssertNoSecretLogged(); // ...and nothing of the secrets with it
        // Directory.GetFiles throws when the folder is missing, so this also fails if the session
        // created no analytics folder.
        foreach (var file in Directory.GetFiles(Path.Combine(_f.DataFolder, AnalyticsManager.FolderName)))
            foreach (var secret in Secrets) Assert.DoesNotContain(secret, File.ReadAllText(file));
    }

    [Fact]
    public void The_environment_sets_the_key_the_agent_gives_the_sdk()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block. A null previous value removes the variable again.
        string previous = Environment.GetEnvironmentVariable(MediationAdSettings.SdkKeyVariable);
        Environment.SetEnvironmentVariable(MediationAdSettings.SdkKeyVariable, Key);
        try
        {
            var sdk = new FakeMediationSdk();
            // The factory hands over the fake, so the key the agent passes on can be read back.
            AdsManager.UseProvider(AdProvider.Simulated, _ => sdk);
            AdsManager.Initialize(_ => { });
            Assert.Equal(Key, sdk.SdkKey);
            // The log names the variable that supplied the key, never its value.
            Assert.Contains(_f.Lines, l => l.Message.Contains(MediationAdSettings.SdkKeyVariable));
            AssertNoSecretLogged();
        }
        finally { Environment.SetEnvironmentVariable(MediationAdSettings.SdkKeyVariable, previous); }
    }

    [Fact]
    public void Empty_ad_units_leave_the_game_without_adverts_and_say_so()
    {
        // The rewarded unit is a single space, which must count as missing just like an empty
        // string.
        DataFile("MediationAdSettings.json", """{ "androidInterstitialAdUnitId": "", "androidRewardedAdUnitId": " ", "androidBannerAdUnitId": "" }""");
        AdsManager.UseProvider(AdProvider.Simulated);
        bool ready = false;
        AdsManager.Initialize(_ => ready = true);
        Assert.True(_f.Host.RunUntil(() => ready, 60));
        _f.RunSeconds(2f);

        Assert.True(_f.Logged("Failed Load Interstitials : Please Check Ad Unit"));
        Assert.True(_f.Logged("Failed Load Rewarded : Please Check Ad Unit"));
        Assert.True(_f.Logged("Failed Create Banner : Please Check Ad Unit"));
        Assert.False(AdsManager.isInterstitialReady());
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial(heard.Add);
        // The request is answered inside the call, with one Failed and no host run in between.
        Assert.Equal(new[] { InterstitialEvent.Failed }, heard);
    }

    [Theory]
    [InlineData(null, "(not set)")]
    [InlineData("", "(not set)")]
    [InlineData("abc", "(set, 3 characters)")]
    public void The_masked_form_says_only_whether_a_secret_is_set_and_its_length(string secret, string masked)
        => Assert.Equal(masked, MediationAdSettings.Mask(secret));

    private void AssertNoSecretLogged()
    {
        // Stack text is searched too, since a secret could reach the log there as well as in the
        // message.
        foreach (var (message, stack, _) in _f.Lines)
            foreach (var secret in Secrets)
            {
                Assert.DoesNotContain(secret, message);
                Assert.DoesNotContain(secret, stack);
            }
    }
}
