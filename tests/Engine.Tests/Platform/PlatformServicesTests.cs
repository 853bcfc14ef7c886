/*
 * Exercises the static Platform front and the services a GameHost puts behind it: haptics, network
 * state, system language and remote settings. Creating a host makes its services the ones the
 * static calls reach, and disposing it ends that, so a test builds its host before calling them.
 * The same objects are also reachable through host.Platform, which is how the tests inspect counts
 * and set overrides. The two tests that only look at culture data need no host.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Storage;
using Xunit;
using PlatformApi = Engine.Platform.Platform;

namespace Engine.Tests.Platform;

public class PlatformServicesTests
{
    private sealed class Buzzer : Behaviour
    {
        protected override void Update()
        {
            PlatformApi.Haptics.Light();
            // Any ten frames in a row hold five even frame counts, whichever number comes first,
            // so ten frames give five heavy calls.
            if (Time.FrameCount % 2 == 0) PlatformApi.Haptics.Heavy();
        }
    }

    [Fact]
    public void Desktop_haptics_count_each_kind()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        new GameObject("buzzer").AddComponent<Buzzer>();
        host.Run(10);
        PlatformApi.Haptics.Medium();
        PlatformApi.Haptics.Success();
        PlatformApi.Haptics.Success();

        var haptics = Assert.IsType<DesktopHaptics>(host.Platform.Haptics);
        Assert.Equal(10, haptics.LightCount);
        Assert.Equal(1, haptics.MediumCount);
        Assert.Equal(5, haptics.HeavyCount);
        Assert.Equal(2, haptics.SuccessCount);
        // The total is the sum of the four kinds: 10 light, 1 medium, 5 heavy and 2 success.
        Assert.Equal(18, haptics.TotalCount);
        haptics.ResetCounts();
        Assert.Equal(0, haptics.TotalCount);
    }

    [Fact]
    public void Services_are_per_host_and_replaceable_but_never_null()
    {
        // Declared outside the using block so it can still be compared after its host is gone.
        DesktopHaptics first;
        using (var host = new GameHost(new GameHostOptions { Strict = true }))
        {
            first = (DesktopHaptics)PlatformApi.Haptics;
            first.Light();
            var mine = new DesktopHaptics();
            PlatformApi.Haptics = mine;
            PlatformApi.Haptics.Heavy();
            Assert.Equal(1, mine.HeavyCount);
            // The setters throw on null, through the static front and through the host alike, so
            // callers can use a service without checking it first.
            Assert.Throws<ArgumentNullException>(() => PlatformApi.Haptics = null);
            Assert.Throws<ArgumentNullException>(() => host.Platform.WebLauncher = null);
        }
        using (new GameHost(new GameHostOptions { Strict = true }))
        {
            var fresh = Assert.IsType<DesktopHaptics>(PlatformApi.Haptics);
            Assert.NotSame(first, fresh);
            // The earlier instances each hold one count, one light and one heavy, so a total of
            // zero shows that the second host got neither of them.
            Assert.Equal(0, fresh.TotalCount);
        }
        // Both hosts are disposed by now, and without one the call throws instead of quietly doing
        // nothing.
        Assert.Throws<InvalidOperationException>(() => PlatformApi.Haptics.Light());
    }

    [Fact]
    public void Network_reachability_can_be_pinned_for_a_test()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var network = Assert.IsType<DesktopNetworkStatus>(PlatformApi.Network);
        // Whatever this machine has, the unpinned answer is one of the two a computer gives.
        Assert.Contains(PlatformApi.InternetReachability, new[] { NetworkReachability.NotReachable, NetworkReachability.ReachableViaLocalAreaNetwork });

        network.Override = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, PlatformApi.InternetReachability);
        // A computer never gives the carrier answer by itself, so reading it back proves that the
        // pinned value is the source.
        network.Override = NetworkReachability.ReachableViaCarrier;
        Assert.Equal(NetworkReachability.ReachableViaCarrier, PlatformApi.InternetReachability);
    }

    /// <summary>
    /// The region does not matter, and a culture without one works too: "pt-BR" gives Portuguese
    /// and "de" gives German. "nb-NO" must give Norwegian although its language code is that of
    /// Bokmål.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", SystemLanguage.French)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("zh-CN", SystemLanguage.Chinese)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("", SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected)
        => Assert.Equal(expected, PlatformApi.LanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Every_language_name_is_found_in_some_cultures_english_name()
    {
        // Game code picks a culture by looking for the language's name in culture names.
        var names = CultureInfo.GetCultures(CultureTypes.SpecificCultures).Select(c => c.EnglishName).ToList();
        if (names.Count < 50) return; // a runtime without culture data has nothing to match against
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            if (language == SystemLanguage.Unknown) continue;
            // The enum member's own name is the search text, and case counts. A new SystemLanguage
            // member has to be spelled as it appears in English culture names, or this fails.
            Assert.True(names.Any(n => n.Contains(language.ToString(), StringComparison.Ordinal)), $"no culture name contains '{language}'");
        }
    }

    [Fact]
    public void The_system_language_follows_the_ui_culture_unless_overridden()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        // The UI culture outlives the host, so it is saved here and put back in the finally block
        // even when an assertion fails.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("it-IT");
            Assert.Equal(SystemLanguage.Italian, PlatformApi.SystemLanguage);
            host.Platform.SystemLanguageOverride = SystemLanguage.Korean;
            Assert.Equal(SystemLanguage.Korean, PlatformApi.SystemLanguage);
        }
        finally { CultureInfo.CurrentUICulture = saved; }
    }

    [Fact]
    public void Remote_settings_never_fire_by_themselves_and_reach_listeners_of_this_host_only_when_raised()
    {
        // This listener is added while the old host is current, and that host is disposed straight
        // afterwards. A count still at zero after the later raise shows that subscriptions end
        // with their host.
        int heardByOld = 0;
        using (var old = new GameHost(new GameHostOptions { Strict = true }))
            RemoteSettings.Updated += () => heardByOld++;

        using var host = new GameHost(new GameHostOptions { Strict = true });
        int heard = 0;
        Action listener = () => heard++;
        RemoteSettings.Updated += listener;
        host.Run(120);
        Assert.Equal(0, heard);

        RemoteSettings.Raise();
        Assert.Equal(1, heard);
        Assert.Equal(0, heardByOld);
        RemoteSettings.Updated -= listener;
        RemoteSettings.Raise();
        Assert.Equal(1, heard);
        // Raises are counted, not deliveries: the second one had no listener left and still brings
        // the count to 2.
        Assert.Equal(2, host.Platform.RemoteSettings.RaiseCount);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear()
    {
        using var host = new GameHost(new GameHostOptions { Strict = false });
        int heard = 0;
        // The throwing listener is added first, so the second one hears only if the exception is
        // contained for each listener and does not end the whole raise.
        RemoteSettings.Updated += () => throw new InvalidOperationException("bad listener");
        RemoteSettings.Updated += () => heard++;
        using var log = new LogCapture();
        RemoteSettings.Raise();
        Assert.Equal(1, heard);
        Assert.Contains(log.OfType(LogType.Exception), l => l.Contains("bad listener"));
    }
}
