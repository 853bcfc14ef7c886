using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>Colours an image every frame between two colours along a curve over game time (glows, blinking hints).</summary>
public class AutoAnimateColor : Behaviour
{
    public Image img;

    /// <summary>The colour at curve value 0 and the one at 1.</summary>
    public Color[] colors = { Color.White, Color.White };

    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Curve time per second of game time.</summary>
    public float speed = 1f;

    private bool _warned;

    protected override void Update()
    {
        if (!img || colors is not { Length: >= 2 })
        {
            if (!_warned) { _warned = true; Log.Warning($"'{Name}': AutoAnimateColor needs an image and two colours."); }
            return;
        }
        float k = curve is null ? 0f : curve.Evaluate(Time.ScaledTime * speed);
        img.Color = Color.Lerp(colors[0], colors[1], k);
    }
}
