using System.Numerics;
using System.Text;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Content.Art.Accessories;

/// <summary>
/// Gives the catalogue its art: each entry's "template" names one of the modelled cups, spoons, extras or plates,
/// and its "preview" names a picture, which for a model is rendered from the model itself by an offscreen camera
/// (so the card, the gift box and the win popup show the very object that goes on the table). A name the art does
/// not know is a content error naming the catalogue file and the field, raised at start-up.
/// </summary>
public static class AccessoryArt
{
    /// <summary>Size in pixels of a rendered preview.</summary>
    public const int PreviewSize = 192;

    private static Dictionary<string, Prefab> s_templates;
    private static readonly Dictionary<string, Sprite> s_rendered = new(StringComparer.Ordinal);
    /// <summary>Pictures handed out whose models have not been looked at yet.</summary>
    private static readonly List<(string Template, Texture2D Texture)> s_unpainted = new();
    /// <summary>Entries whose painted picture (coins, heart) is made on a worker; they get it in <see cref="FinishPainting"/>.</summary>
    private static readonly List<Accessory> s_waitingForPaint = new();
    private static Task s_painted;
    /// <summary>Pictures whose models were looked at, painted on worker threads.</summary>
    private static readonly List<(Texture2D Texture, Task<Color32[]> Pixels)> s_painting = new();

    /// <summary>Every model by template name.</summary>
    public static IReadOnlyDictionary<string, Prefab> Templates => s_templates ??= CollectTemplates();

    private static Dictionary<string, Prefab> CollectTemplates()
    {
        var all = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        foreach (var list in new[] { CupModels.All, SpoonModels.All, ExtraModels.All, PlateModels.All })
            foreach (var (name, prefab) in list) all.Add(name, prefab);
        return all;
    }

    /// <summary>The preview name of a model: "Cup_DoubleWallGlass" is "cups/double_wall_glass".</summary>
    public static string PreviewNameOf(string template)
    {
        int cut = template.IndexOf('_');
        string kind = template[..cut] switch { "Cup" => "cups", "Spoon" => "spoons", "Extra" => "extras", "Plate" => "plates", var k => k.ToLowerInvariant() };
        var sb = new StringBuilder(kind).Append('/');
        string rest = template[(cut + 1)..];
        for (int i = 0; i < rest.Length; i++)
        {
            if (char.IsUpper(rest[i]) && i > 0) sb.Append('_');
            sb.Append(char.ToLowerInvariant(rest[i]));
        }
        return sb.ToString();
    }

    private static Dictionary<string, string> s_previewToTemplate;

    private static Dictionary<string, string> PreviewToTemplate()
    {
        if (s_previewToTemplate is not null) return s_previewToTemplate;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Templates.Keys) map[PreviewNameOf(name)] = name;
        return s_previewToTemplate = map;
    }

    /// <summary>Pictures that are painted rather than rendered from a model.</summary>
    private static Sprite PaintedPreview(string name) => name switch
    {
        "gifts/coins" => RewardArt.CoinPile(),
        "gifts/rate" => RewardArt.Heart,
        _ => null,
    };

    private static bool IsPaintedPreview(string name) => name is "gifts/coins" or "gifts/rate";

    /// <summary>Whether <paramref name="preview"/> names a picture the art can give.</summary>
    public static bool IsKnownPreview(string preview) => preview is not null && (PreviewToTemplate().ContainsKey(preview) || IsPaintedPreview(preview));

    /// <summary>
    /// Attaches templates and previews to every entry of the catalogue. Throws <see cref="ContentException"/>
    /// naming <paramref name="file"/> and the field of the first entry whose template or preview is missing or unknown.
    /// The game host must exist: previews are rendered in the running world.
    /// </summary>
    /// <param name="paintLater">
    /// True hands out the pictures blank: <see cref="StartPainting"/> sets their models up and paints them on worker
    /// threads, <see cref="FinishPainting"/> waits for them. False paints them before returning.
    /// </param>
    public static void Attach(GameAssets assets, string file = null, bool paintLater = false)
    {
        ArgumentNullException.ThrowIfNull(assets);
        file ??= ContentFiles.DisplayName(GameAssets.ContentFile);
        AttachList(assets.CupAccessories, "cups", file, needsTemplate: true);
        AttachList(assets.SpoonAccessories, "spoons", file, needsTemplate: true);
        AttachList(assets.ExtraAccessories, "extras", file, needsTemplate: true);
        AttachList(assets.PlateAccessories, "plates", file, needsTemplate: true);
        if (assets.coinGift is not null) AttachOne(assets.coinGift, nameof(GameAssets.coinGift), file, needsTemplate: false, paintLater);
        if (assets.rateGift is not null) AttachOne(assets.rateGift, nameof(GameAssets.rateGift), file, needsTemplate: false, paintLater);
        if (!paintLater) FinishPainting();
    }

    private static void AttachList(Accessory[] list, string field, string file, bool needsTemplate)
    {
        if (list is null) return;
        for (int i = 0; i < list.Length; i++) AttachOne(list[i], $"{field}[{i}]", file, needsTemplate);
    }

    private static void AttachOne(Accessory accessory, string path, string file, bool needsTemplate, bool paintLater = false)
    {
        if (accessory.ToolTemplate is null && (needsTemplate || accessory.ToolTemplateName is not null))
        {
            if (string.IsNullOrEmpty(accessory.ToolTemplateName))
                throw new ContentException(file, path + ".template", $"is missing: {accessory} needs a model to put on the table");
            if (!Templates.TryGetValue(accessory.ToolTemplateName, out var prefab))
                throw new ContentException(file, path + ".template", $"'{accessory.ToolTemplateName}' is not a model of the game (known: {string.Join(", ", Templates.Keys)})");
            accessory.ToolTemplate = prefab;
        }
        if (accessory.ToolPreview is null)
        {
            if (string.IsNullOrEmpty(accessory.ToolPreviewName))
                throw new ContentException(file, path + ".preview", $"is missing: {accessory} needs a picture for the shop and the gifts");
            if (!IsKnownPreview(accessory.ToolPreviewName))
                throw new ContentException(file, path + ".preview", $"'{accessory.ToolPreviewName}' is not a picture of the game");
            // A painted picture is painted whole or not at all: the entry gets it once it is (FinishPainting).
            if (paintLater && IsPaintedPreview(accessory.ToolPreviewName)) s_waitingForPaint.Add(accessory);
            else accessory.ToolPreview = Preview(accessory.ToolPreviewName);
        }
    }

    /// <summary>
    /// The picture named <paramref name="preview"/>. A picture rendered from a model is blank until it has been painted
    /// (<see cref="FinishPainting"/>); the same sprite then shows it.
    /// </summary>
    public static Sprite Preview(string preview)
    {
        var painted = PaintedPreview(preview);
        if (painted is not null) return painted;
        if (!PreviewToTemplate().TryGetValue(preview, out var template)) return null;
        if (s_rendered.TryGetValue(template, out var sprite)) return sprite;
        var texture = new Texture2D(PreviewSize, PreviewSize) { Name = "preview " + template, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        sprite = Sprite.Create(texture, new Rect(0f, 0f, PreviewSize, PreviewSize), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, default, "preview " + template);
        s_rendered[template] = sprite;
        s_unpainted.Add((template, texture));
        return sprite;
    }

    /// <summary>
    /// Sets up each model whose picture is not painted yet, takes down the view of it and hands the painting to worker
    /// threads. Runs on the main thread (the models are made in the running world); returns at once after that.
    /// </summary>
    public static void StartPainting()
    {
        foreach (var (template, texture) in s_unpainted)
        {
            var view = Frame(template, Templates[template]);
            s_painting.Add((texture, Task.Run(() => view.Rasterize(MeshRasterizer.Lighting.Studio))));
        }
        s_unpainted.Clear();
        if (s_waitingForPaint.Count > 0 && s_painted is null)
            s_painted = Task.Run(static () =>
            {
                _ = RewardArt.CoinPile();
                _ = RewardArt.Heart;
            });
    }

    /// <summary>Whether every picture handed out so far is painted or being finished by its worker (nothing left to set up or wait for).</summary>
    public static bool IsPaintingDone
    {
        get
        {
            if (s_unpainted.Count > 0) return false;
            if (s_waitingForPaint.Count > 0 && s_painted is not { IsCompleted: true }) return false;
            foreach (var (_, pixels) in s_painting) if (!pixels.IsCompleted) return false;
            return true;
        }
    }

    /// <summary>Paints every picture handed out so far, waiting for the workers, and makes them visible to drawing.</summary>
    public static void FinishPainting()
    {
        StartPainting();
        foreach (var (texture, pixels) in s_painting)
        {
            texture.SetPixels32(pixels.GetAwaiter().GetResult());
            texture.Apply();
        }
        s_painting.Clear();
        s_painted?.GetAwaiter().GetResult();
        s_painted = null;
        foreach (var accessory in s_waitingForPaint) accessory.ToolPreview = Preview(accessory.ToolPreviewName);
        s_waitingForPaint.Clear();
    }

    /// <summary>
    /// Puts a copy of the model in a little studio far from the table, frames it with an offscreen camera from the
    /// front and above and takes down that view; the studio is put away at once.
    /// </summary>
    private static MeshRasterizer.View Frame(string name, Prefab prefab)
    {
        var studio = new GameObject("PreviewStudio " + name);
        studio.Transform.Position = new Vector3(0f, -500f, 0f);
        try
        {
            var model = Engine.Object.Instantiate(prefab, studio.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            bool spoon = name.StartsWith("Spoon_", StringComparison.Ordinal);
            bool flat = spoon || name.StartsWith("Plate_", StringComparison.Ordinal);
            // A spoon is long and low: turned across the picture and seen from higher up, it fills the square.
            if (spoon) model.Transform.LocalRotation = Mathf.Euler(0f, 38f, 0f);

            var bounds = WorldBounds(model);
            var cameraGo = new GameObject("PreviewCamera", studio.Transform);
            var camera = cameraGo.AddComponent<Camera>();
            camera.FieldOfView = 24f;
            camera.ClearFlags = CameraClearFlags.Nothing;
            camera.TargetTexture = new RenderTexture(PreviewSize, PreviewSize) { Name = "preview " + name };
            var direction = Vector3.Normalize(flat ? new Vector3(0.1f, 1.5f, -1f) : new Vector3(0.18f, 0.62f, -1f));
            float radius = MathF.Max(bounds.Extents.Length(), 0.05f);
            float distance = radius / MathF.Sin(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * 1.02f;
            camera.NearClipPlane = MathF.Max(0.01f, distance - radius * 2f);
            camera.FarClipPlane = distance + radius * 2f;
            cameraGo.Transform.Position = bounds.Center + direction * distance;
            cameraGo.Transform.LookAt(bounds.Center);
            return MeshRasterizer.Capture(camera, model.Transform);
        }
        finally
        {
            // Out of every camera's sight before the frame draws, and gone at its end.
            studio.SetActive(false);
            Engine.Object.Destroy(studio);
        }
    }

    private static Bounds WorldBounds(GameObject model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.Bounds;
            min = Vector3.Min(min, b.Center - b.Extents);
            max = Vector3.Max(max, b.Center + b.Extents);
        }
        if (min.X > max.X) return new Bounds(model.Transform.Position, new Vector3(0.1f));
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
