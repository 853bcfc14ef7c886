using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Crema;

/// <summary>Runs the demo: the pitcher's spout circles the cup, the gauges fill, and "Pour" punches and throws sparkles.</summary>
public sealed class DemoDirector : Behaviour
{
    private Button _button;
    private ParticleSystem _sparkles;
    private Transform _spout;
    private Image _progress;
    private Image _timer;
    private RectTransform _card;
    private float _spoutHeight;
    private float _elapsed;

    /// <summary>Times "Pour" was pressed.</summary>
    public int Pours { get; private set; }

    internal void Setup(Button button, ParticleSystem sparkles, Transform spout, Image progress, Image timer, RectTransform card)
    {
        _button = button;
        _sparkles = sparkles;
        _spout = spout;
        _progress = progress;
        _timer = timer;
        _card = card;
        _spoutHeight = spout.Position.Y;
        _button.Clicked.AddListener(Pour);
    }

    protected override void Start()
    {
        // Flourishes on their own every few seconds, so the demo (and a screenshot of it) is never still.
        InvokeRepeating(Pour, 0.8f, 2.6f);
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        float a = _elapsed * 1.9f;
        _spout.Position = new Vector3(MathF.Cos(a) * 0.27f, _spoutHeight + MathF.Sin(a * 2f) * 0.03f, MathF.Sin(a) * 0.2f + 0.02f);
        _progress.FillAmount = 0.15f + 0.6f * (1f - MathF.Exp(-_elapsed * 0.8f));
        _timer.FillAmount = 1f - (_elapsed * 0.02f % 1f) * 0.6f - 0.1f;
    }

    private void Pour()
    {
        Pours++;
        Tween.Kill(_button.Transform);
        _button.Transform.LocalScale = Vector3.One;
        _button.Transform.TweenPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.45f, vibrato: 8, elasticity: 0.6f);
        _sparkles.Clear();
        _sparkles.Play();
    }

    protected override void OnDestroy()
    {
        _button?.Clicked.RemoveListener(Pour);
    }
}
