using Engine.Mathematics;

namespace Engine.Tests.Tweening;

/// <summary>A component that fades and tints, as UI graphics do.</summary>
internal sealed class FadeProbe : Component, IHasAlpha, IHasColor
{
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
}

/// <summary>Runs an action in its Update, so a test can make tweens in the middle of a frame.</summary>
internal sealed class UpdateHook : Behaviour
{
    public Action OnUpdate;
    protected override void Update() => OnUpdate?.Invoke();
}
