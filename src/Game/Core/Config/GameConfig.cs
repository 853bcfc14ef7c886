using System.Text.Json;
using Engine;
using Engine.Platform;

namespace Velkor;

/// <summary>
/// The game's configuration: application switches, advert pacing, gameplay tuning, the shop's price rule and the feel
/// of the game's own effects. The records carry defaults in code; the shipped values are authored in
/// <c>content/GameConfig.json</c>.
/// Nothing changes it while the game runs.
/// </summary>
[Serializable]
public class GameConfig
{
    /// <summary>The content file of the authored values, relative to the content folder.</summary>
    public const string ContentFile = "GameConfig.json";

    public ApplicationConfig application = new();
    public AdsSettings ads = new();
    public GameSettings game = new();
    public ShopConfig shop = new();
    public OfflineEarningsConfig offline = new();
    public FeelSettings feel = new();

    private bool m_remoteSettingsSubscribed;

    /// <summary>Price of a purchase, with the running game's catalogue (see <see cref="GetAccessoryPrice(int, int)"/>).</summary>
    public ulong GetAccessoryPrice(int itemID)
        => GetAccessoryPrice(itemID, ApplicationManager.datas?.getTotalAccessoriesCount() ?? int.MinValue);

    /// <summary>
    /// Price of a purchase: the last accessory of the catalogue costs <see cref="ShopConfig.accessoryLastItemPrice"/>;
    /// otherwise the base plus one growth step per index (the shop passes the unlocked count minus 4), capped.
    /// </summary>
    public ulong GetAccessoryPrice(int itemID, int totalAccessoriesCount)
    {
        if (itemID + 1 == totalAccessoriesCount) return shop.accessoryLastItemPrice;
        // Below the first step the price is the base (a catalogue with an empty kind can get here); the unsigned
        // sum would otherwise wrap round to a huge number and show the cap.
        ulong steps = itemID + 1 > 0 ? (ulong)(itemID + 1) : 0UL;
        ulong price;
        try { price = checked(shop.accessoryBasePrice + shop.accessoryPriceGrowthMultiplier * steps); }
        catch (OverflowException) { price = ulong.MaxValue; }
        return price <= shop.accessoryMaxPrice ? price : shop.accessoryMaxPrice;
    }

    /// <summary>Called once at start-up: listens for remote-settings updates when they are enabled.</summary>
    public void Inititialize()
    {
        if (!application.enableRemoteSettings || m_remoteSettingsSubscribed) return;
        RemoteSettings.Updated += OnRemoteSettingsUpdate;
        m_remoteSettingsSubscribed = true;
    }

    /// <summary>The configuration is unloaded: stop listening.</summary>
    public void OnDisable()
    {
        if (!m_remoteSettingsSubscribed) return;
        m_remoteSettingsSubscribed = false;
        // The listeners belong to the host; when it is already gone there is nothing left to leave.
        if (Engine.Hosting.GameHost.Current is not null) RemoteSettings.Updated -= OnRemoteSettingsUpdate;
    }

    public void OnRemoteSettingsUpdate() => Log.Info("GameConfig - OnRemoteSettingsUpdate()");

    /// <summary>A copy with its own records (the tuning objects it references are shared).</summary>
    public GameConfig Clone()
    {
        var copy = (GameConfig)MemberwiseClone();
        copy.application = application.Copy();
        copy.ads = ads.Copy();
        copy.game = game.Copy();
        copy.shop = shop.Copy();
        copy.offline = offline.Copy();
        copy.feel = feel.Copy();
        copy.m_remoteSettingsSubscribed = false;
        return copy;
    }

    /// <summary>The configuration authored in the content folder; throws <see cref="ContentException"/> when it is missing or wrong.</summary>
    public static GameConfig LoadFromContent() => FromJson(ContentFiles.ReadText(ContentFile), ContentFiles.DisplayName(ContentFile));

    /// <summary>
    /// The defaults overwritten by the values of <paramref name="json"/>. A field absent from the text keeps its
    /// default; a wrong type, a value out of range or an unknown field throws <see cref="ContentException"/> naming
    /// <paramref name="file"/> and the field.
    /// </summary>
    public static GameConfig FromJson(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        file ??= ContentFile;
        var config = new GameConfig();
        using JsonDocument document = ContentObject.Parse(file, json);
        var root = new ContentObject(file, string.Empty, document.RootElement);
        root.Object(nameof(application), required: false)?.Apply(config.application.ReadFrom);
        root.Object(nameof(ads), required: false)?.Apply(config.ads.ReadFrom);
        root.Object(nameof(game), required: false)?.Apply(config.game.ReadFrom);
        root.Object(nameof(shop), required: false)?.Apply(config.shop.ReadFrom);
        root.Object(nameof(offline), required: false)?.Apply(config.offline.ReadFrom);
        root.Object(nameof(feel), required: false)?.Apply(config.feel.ReadFrom);
        root.EnsureNoUnknownFields();
        return config;
    }
}
