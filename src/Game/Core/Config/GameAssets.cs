using System.Text.Json;
using Engine;
using Engine.Audio;

namespace Velkor;

/// <summary>
/// The content catalogue: the audio mixer, the levels in play order, and the accessories of the shop and the gifts.
/// An accessory's id is its index in its array and in the matching unlocked-state list of the save. The accessory
/// catalogue is authored in <c>content/GameAssets.json</c>; the level templates are added by the level content.
/// </summary>
public class GameAssets
{
    /// <summary>The content file of the catalogue, relative to the content folder.</summary>
    public const string ContentFile = "GameAssets.json";

    /// <summary>Mixer exposing "Master", "Music" and "Sfx" in decibels.</summary>
    public AudioMixer audioMixer = CreateMixer();

    /// <summary>Level templates in play order; the index is the level number of the save.</summary>
    public Prefab[] levels = Array.Empty<Prefab>();

    /// <summary>The gift once the accessory gifts are used up.</summary>
    public Accessory coinGift = new("Coins", Accessory.AccessoryType.COINS);

    /// <summary>The gift that asks the player for a rating (type <c>GPE</c>); null when the catalogue has none.</summary>
    public Accessory rateGift;

    /// <summary>Accessories given as stage gifts, in order.</summary>
    public Accessory[] giftAccessories = Array.Empty<Accessory>();

    public Accessory[] CupAccessories = Array.Empty<Accessory>();
    public Accessory[] SpoonAccessories = Array.Empty<Accessory>();
    public Accessory[] ExtraAccessories = Array.Empty<Accessory>();
    public Accessory[] PlateAccessories = Array.Empty<Accessory>();

    /// <summary>The shop's array for a type: cups, spoons or extras (plates too); null for the other types.</summary>
    public Accessory[] GetAccessories(Accessory.AccessoryType type) => type switch
    {
        Accessory.AccessoryType.CUP => CupAccessories,
        Accessory.AccessoryType.SPOON => SpoonAccessories,
        Accessory.AccessoryType.EXTRA => ExtraAccessories,
        Accessory.AccessoryType.PLATE => PlateAccessories,
        _ => null,
    };

    /// <summary>A mixer with a master group and music and effects groups, each volume exposed under its name.</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeVolume("Master", mixer.Master);
        mixer.ExposeVolume("Music", mixer.CreateGroup("Music"));
        mixer.ExposeVolume("Sfx", mixer.CreateGroup("Sfx"));
        return mixer;
    }

    /// <summary>The catalogue authored in the content folder; throws <see cref="ContentException"/> when it is missing or wrong.</summary>
    public static GameAssets LoadFromContent() => FromJson(ContentFiles.ReadText(ContentFile), ContentFiles.DisplayName(ContentFile));

    /// <summary>
    /// The catalogue of <paramref name="json"/>: "cups", "spoons" and "extras" are required and not empty,
    /// "plates", "coinGift", "rateGift" and "giftAccessories" (accessory names) are optional. Throws <see cref="ContentException"/>
    /// naming <paramref name="file"/> and the field for anything wrong.
    /// </summary>
    public static GameAssets FromJson(string json, string file)
    {
        ArgumentNullException.ThrowIfNull(json);
        file ??= ContentFile;
        var assets = new GameAssets();
        using JsonDocument document = ContentObject.Parse(file, json);
        var root = new ContentObject(file, string.Empty, document.RootElement);
        var byName = new Dictionary<string, Accessory>(StringComparer.Ordinal);

        assets.CupAccessories = ReadList(root, "cups", Accessory.AccessoryType.CUP, required: true, byName);
        assets.SpoonAccessories = ReadList(root, "spoons", Accessory.AccessoryType.SPOON, required: true, byName);
        assets.ExtraAccessories = ReadList(root, "extras", Accessory.AccessoryType.EXTRA, required: true, byName);
        assets.PlateAccessories = ReadList(root, "plates", Accessory.AccessoryType.PLATE, required: false, byName);

        ContentObject coin = root.Object(nameof(coinGift), required: false);
        if (coin is not null) assets.coinGift = ReadAccessory(coin, Accessory.AccessoryType.COINS);
        ContentObject rate = root.Object(nameof(rateGift), required: false);
        if (rate is not null) assets.rateGift = ReadAccessory(rate, Accessory.AccessoryType.GPE);

        JsonElement[] gifts = root.Array(nameof(giftAccessories), required: false);
        if (gifts is not null)
        {
            assets.giftAccessories = new Accessory[gifts.Length];
            for (int i = 0; i < gifts.Length; i++)
            {
                string path = $"{nameof(giftAccessories)}[{i}]";
                if (gifts[i].ValueKind != JsonValueKind.String)
                    throw new ContentException(file, path, $"should be the name of an accessory but is {ContentObject.Describe(gifts[i])}");
                string giftName = gifts[i].GetString();
                if (!byName.TryGetValue(giftName ?? string.Empty, out Accessory gift))
                    throw new ContentException(file, path, $"no cup, spoon, extra or plate is named '{giftName}'");
                assets.giftAccessories[i] = gift;
            }
        }
        root.EnsureNoUnknownFields();
        return assets;
    }

    private static Accessory[] ReadList(ContentObject root, string name, Accessory.AccessoryType type, bool required, Dictionary<string, Accessory> byName)
    {
        JsonElement[] items = root.Array(name, required, minCount: required ? 1 : 0);
        if (items is null) return Array.Empty<Accessory>();
        var list = new Accessory[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var entry = new ContentObject(root.File, $"{name}[{i}]", items[i]);
            Accessory accessory = ReadAccessory(entry, type);
            if (!byName.TryAdd(accessory.name, accessory))
                throw entry.Error("name", $"'{accessory.name}' is used by another accessory already");
            list[i] = accessory;
        }
        return list;
    }

    private static Accessory ReadAccessory(ContentObject o, Accessory.AccessoryType listType)
    {
        var accessory = new Accessory
        {
            name = o.String("name", null, required: true),
            Type = o.Enum("type", listType),
            ToolPreviewName = o.String("preview", null),
            ToolTemplateName = o.String("template", null),
        };
        if (accessory.Type != listType)
            throw o.Error("type", $"is {accessory.Type} but the entry is in the list of {listType}");
        o.EnsureNoUnknownFields();
        return accessory;
    }
}
