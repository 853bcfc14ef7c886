/*
 * Holds the tuning values of the latte-art gameplay and fills the authored ones from a JSON
 * object. The field initialisers are the defaults; ReadFrom then passes each field's present value
 * as the fallback, so a field the content leaves out stays as it was. The small helpers Seconds,
 * Speed and Factor fix the accepted range for a kind of value, while ReadCurve and ReadLatteColors
 * turn structured entries into new objects. Prefabs, materials, sprites and waits are not read
 * here and have to be assigned by other code. Copy is shallow, so the readers replace arrays and
 * curves and do not write into them.
 */
using System.Text.Json;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;

namespace Velkor;

/// <summary>
/// Gameplay tuning: timings, speeds, sizes and colours of the latte-art steps, hazards, guides and customers.
/// Numbers and colours come from the content file; templates, materials and sprites are attached by the art.
/// </summary>
[Serializable]
public class GameSettings
{
    /// <summary>Names of the latte colours in the order of their values; <see cref="latteColors"/> is indexed the same way.</summary>
    public static readonly string[] LatteColorNames =
        { "CoffeeLatte", "Chocolate", "BeetrootLatte", "MachaLatte", "BlueSpirulinaLatte", "YellowTurmericLatte" };

    /// <summary>
    /// ReadFrom accepts only false or no entry for this and never assigns it, so loading leaves it
    /// at false.
    /// </summary>
    public bool drawManually;
    public bool useCollectibleStar;
    public bool useEnemies;
    public bool useChests;
    public float cameraMoveTime = 0.5f;
    public float hapticFrq = 0.2f;
    public Color[] latteColors =
    {
        new(0.93f, 0.85f, 0.72f), new(0.36f, 0.22f, 0.14f), new(0.80f, 0.29f, 0.45f),
        new(0.55f, 0.71f, 0.35f), new(0.30f, 0.62f, 0.85f), new(0.96f, 0.77f, 0.25f),
    };
    /// <summary>Colour bounce when a zone's mesh is revealed (0..1 over its duration).</summary>
    public AnimationCurve bounceColorCurve = Pulse(0f, 1f);
    /// <summary>Zone highlight pulse.</summary>
    public AnimationCurve HighlightColorCurve = Pulse(0f, 1f);
    public float milkSphereYSize = 0.2f;
    public float chocolateSphereYSize = 0.35f;
    /// <summary>
    /// Null until it is attached. ReadFrom does not ask for it, so writing it in the content file
    /// counts as an unknown field.
    /// </summary>
    public Prefab milkSphereTemplate;
    public Prefab chocolateSphereTemplate;
    public Material liquidSphereMat;
    public float distBetweenMilkSpawn = 0.05f;
    public float distBetweenChocolateSpawn = 0.05f;
    public float toolMinDistToTargetTfm = 0.01f;
    public float colinearAngleToleranceOnDrag = 20f;
    public float nailAutoCompletionSpeed = 1f;
    public float animationToolDelayBeforeProgress = 0.35f;
    public float toolDamp = 4f;
    public float fillSphereCastRadius = 1f;
    public float fillMilkTimeBeforeSpawn = 0.5f;
    public float pourMilkTimeBeforeSpawn = 0.2f;
    public float timeBeforeRevealMesh = 0.25f;
    public float timeBeforeNailStep = 0.5f;
    public float fingerFadeSpeed = 8f;
    public float fingerMinTrailTime = 0.5f;
    public float fingerTrailFadeSpeed = 8f;
    /// <summary>Alpha pulse of the guide material.</summary>
    public AnimationCurve m_splineGuideAlphaCurve = Pulse(0.35f, 1f);
    public float rewindTimeOnTakeDamage = 0.5f;
    public float rewindSpeedMultiplier = 1.2f;
    public Prefab heartReduceFeedback;
    public float onCoffeeElementScaleSpeed = 2f;
    public float shakeDuration = 0.25f;
    public float shakeAmp = 1f;
    public float shakefrq = 1f;
    /// <summary>
    /// Starts empty instead of null, so its length can be read before the sprites are attached.
    /// </summary>
    public Sprite[] avatarSprites = System.Array.Empty<Sprite>();
    public float noneInputTimerBeforeBadSmiley = 5f;
    public float badInputTimerBeforeBadSmiley = 2f;
    public float goodInputTimerBeforeGoodSmiley = 3f;
    public Sprite[] smileySprites = System.Array.Empty<Sprite>();

    // Shared waits, made by the level controller when it starts.
    public WaitForSeconds fillMilkDelayBeforeSpawn;
    public WaitForSeconds pourMilkDelayBeforeSpawn;
    public WaitForSeconds finishMilkZoneDelay;
    public WaitForSeconds beforeNailDelay;
    public WaitForSeconds cameraMoveDelay;
    public WaitForSeconds shakeTime;

    /// <summary>
    /// A shallow copy: numbers and switches become independent, but arrays, curves, prefabs,
    /// sprites and waits are the same objects in both. Replacing such a field on one side is
    /// private to it; changing an element of latteColors in place would show in both.
    /// </summary>
    internal GameSettings Copy() => (GameSettings)MemberwiseClone();

    /// <summary>
    /// Overwrites this object field by field, so an exception part of the way leaves the earlier
    /// fields already changed. GameConfig.FromJson reads into a new object that it does not return
    /// on failure, so no half-read settings come out of it.
    /// </summary>
    internal void ReadFrom(ContentObject o)
    {
        // The levels are drawn along their paths; drawing by hand is the studio's own mode, which turns it on for
        // its cup alone. Switched on here it would leave every level without an end, so it is refused.
        if (o.Bool(nameof(drawManually), false))
            throw o.Error(nameof(drawManually), "must be false: the levels follow their paths, and drawing by hand is the studio's own mode");
        useCollectibleStar = o.Bool(nameof(useCollectibleStar), useCollectibleStar);
        useEnemies = o.Bool(nameof(useEnemies), useEnemies);
        useChests = o.Bool(nameof(useChests), useChests);
        // With no entry in the file the fallback comes back, here the initial 0.5; an entry of 2
        // gives 2, and 61 is refused by the limit in Seconds.
        cameraMoveTime = Seconds(o, nameof(cameraMoveTime), cameraMoveTime);
        hapticFrq = o.Float(nameof(hapticFrq), hapticFrq, 0.01f, 10f);
        ReadLatteColors(o);
        bounceColorCurve = ReadCurve(o, nameof(bounceColorCurve), bounceColorCurve);
        HighlightColorCurve = ReadCurve(o, nameof(HighlightColorCurve), HighlightColorCurve);
        milkSphereYSize = Factor(o, nameof(milkSphereYSize), milkSphereYSize);
        chocolateSphereYSize = Factor(o, nameof(chocolateSphereYSize), chocolateSphereYSize);
        // The two spawn distances must be above zero, unlike toolMinDistToTargetTfm below, which
        // may be exactly 0.
        distBetweenMilkSpawn = o.Float(nameof(distBetweenMilkSpawn), distBetweenMilkSpawn, 0.0001f, 100f);
        distBetweenChocolateSpawn = o.Float(nameof(distBetweenChocolateSpawn), distBetweenChocolateSpawn, 0.0001f, 100f);
        toolMinDistToTargetTfm = o.Float(nameof(toolMinDistToTargetTfm), toolMinDistToTargetTfm, 0f, 100f);
        // 0 to 180 degrees covers every angle there can be between two directions.
        colinearAngleToleranceOnDrag = o.Float(nameof(colinearAngleToleranceOnDrag), colinearAngleToleranceOnDrag, 0f, 180f);
        nailAutoCompletionSpeed = Speed(o, nameof(nailAutoCompletionSpeed), nailAutoCompletionSpeed);
        animationToolDelayBeforeProgress = Seconds(o, nameof(animationToolDelayBeforeProgress), animationToolDelayBeforeProgress);
        toolDamp = Speed(o, nameof(toolDamp), toolDamp);
        fillSphereCastRadius = o.Float(nameof(fillSphereCastRadius), fillSphereCastRadius, 0f, 100f);
        fillMilkTimeBeforeSpawn = Seconds(o, nameof(fillMilkTimeBeforeSpawn), fillMilkTimeBeforeSpawn);
        pourMilkTimeBeforeSpawn = Seconds(o, nameof(pourMilkTimeBeforeSpawn), pourMilkTimeBeforeSpawn);
        timeBeforeRevealMesh = Seconds(o, nameof(timeBeforeRevealMesh), timeBeforeRevealMesh);
        timeBeforeNailStep = Seconds(o, nameof(timeBeforeNailStep), timeBeforeNailStep);
        fingerFadeSpeed = Speed(o, nameof(fingerFadeSpeed), fingerFadeSpeed);
        fingerMinTrailTime = Seconds(o, nameof(fingerMinTrailTime), fingerMinTrailTime);
        fingerTrailFadeSpeed = Speed(o, nameof(fingerTrailFadeSpeed), fingerTrailFadeSpeed);
        m_splineGuideAlphaCurve = ReadCurve(o, nameof(m_splineGuideAlphaCurve), m_splineGuideAlphaCurve);
        rewindTimeOnTakeDamage = Seconds(o, nameof(rewindTimeOnTakeDamage), rewindTimeOnTakeDamage);
        rewindSpeedMultiplier = Speed(o, nameof(rewindSpeedMultiplier), rewindSpeedMultiplier);
        onCoffeeElementScaleSpeed = Speed(o, nameof(onCoffeeElementScaleSpeed), onCoffeeElementScaleSpeed);
        shakeDuration = Seconds(o, nameof(shakeDuration), shakeDuration);
        shakeAmp = o.Float(nameof(shakeAmp), shakeAmp, 0f, 100f);
        shakefrq = o.Float(nameof(shakefrq), shakefrq, 0f, 100f);
        noneInputTimerBeforeBadSmiley = Seconds(o, nameof(noneInputTimerBeforeBadSmiley), noneInputTimerBeforeBadSmiley);
        badInputTimerBeforeBadSmiley = Seconds(o, nameof(badInputTimerBeforeBadSmiley), badInputTimerBeforeBadSmiley);
        goodInputTimerBeforeGoodSmiley = Seconds(o, nameof(goodInputTimerBeforeGoodSmiley), goodInputTimerBeforeGoodSmiley);
        // Has to stay after all the reads, since it is given no list of names and relies on what
        // was asked for above. A new authored field needs its own read before this line, or
        // content that uses it is refused.
        o.EnsureNoUnknownFields();
    }

    /// <summary>
    /// Three keys that start and end at the same value, with the peak halfway: Pulse(0.35, 1) goes
    /// from 0.35 at time 0 to 1 at 0.5 and back to 0.35 at 1.
    /// </summary>
    private static AnimationCurve Pulse(float low, float high)
        => new(new Keyframe(0f, low), new Keyframe(0.5f, high), new Keyframe(1f, low));

    /// <summary>A curve written as a list of keys: { "time", "value" } with optional "inTangent" and "outTangent".</summary>
    private static AnimationCurve ReadCurve(ContentObject o, string name, AnimationCurve current)
    {
        // An absent list gives null and keeps the current curve, while a list that is present
        // needs at least one key.
        JsonElement[] items = o.Array(name, required: false, minCount: 1);
        if (items is null) return current;
        var keys = new Keyframe[items.Length];
        // Lower than any time, so the first key passes the order check whatever its time is,
        // negative ones included.
        float previous = float.NegativeInfinity;
        for (int i = 0; i < items.Length; i++)
        {
            // The index goes into the path so that an error points at the key: the third one ends
            // in [2].
            var key = new ContentObject(o.File, $"{o.FieldPath(name)}[{i}]", items[i]);
            // JSON has no way to write NaN as a number, so getting it back can only mean that the
            // field is absent. A fallback of 0 would hide a forgotten time or value.
            float time = key.Float("time", float.NaN, -1000f, 1000f);
            float value = key.Float("value", float.NaN, -1000000f, 1000000f);
            if (float.IsNaN(time)) throw key.Error("time", "is missing");
            if (float.IsNaN(value)) throw key.Error("value", "is missing");
            // Times must rise strictly: 0, 0.5, 0.5 fails at the third key, because equal times
            // are refused too.
            if (time <= previous) throw key.Error("time", "should be later than the key before it");
            previous = time;
            // A tangent left out is 0, which makes the curve flat at that key.
            keys[i] = new Keyframe(time, value, key.Float("inTangent", 0f, -1000000f, 1000000f), key.Float("outTangent", 0f, -1000000f, 1000000f));
            key.EnsureNoUnknownFields();
        }
        return new AnimationCurve(keys);
    }

    /// <summary>
    /// Zero is allowed and means no delay; the limit is one minute.
    /// </summary>
    private static float Seconds(ContentObject o, string name, float current) => o.Float(name, current, 0f, 60f);

    /// <summary>
    /// The lower limit shuts out zero and negative values, so motion driven by a speed cannot stand
    /// still or run backwards.
    /// </summary>
    private static float Speed(ContentObject o, string name, float current) => o.Float(name, current, 0.001f, 1000f);

    private static float Factor(ContentObject o, string name, float current) => o.Float(name, current, 0.001f, 100f);

    /// <summary>Colours are written by latte name, so reordering the file cannot shift a colour onto another latte.</summary>
    private void ReadLatteColors(ContentObject o)
    {
        ContentObject colors = o.Object(nameof(latteColors), required: false);
        if (colors is null) return;
        // Works on a clone because Copy shares the array between configurations, and because an
        // error in a later colour then leaves latteColors untouched. Lattes the file does not name
        // keep their present colour.
        var result = (Color[])latteColors.Clone();
        // Makes sure every index found in LatteColorNames fits, even if the array was set shorter.
        if (result.Length < LatteColorNames.Length) System.Array.Resize(ref result, LatteColorNames.Length);
        foreach (JsonProperty p in colors.Properties)
        {
            // The match is exact and case-sensitive: "MachaLatte" gives 3, "machalatte" gives -1
            // and is refused. This check does the work of EnsureNoUnknownFields for the colour
            // object.
            int index = System.Array.IndexOf(LatteColorNames, p.Name);
            if (index < 0) throw colors.Error(p.Name, $"is not a latte colour (one of {string.Join(", ", LatteColorNames)})");
            result[index] = colors.Color(colors.FieldPath(p.Name), p.Value);
        }
        latteColors = result;
    }
}
