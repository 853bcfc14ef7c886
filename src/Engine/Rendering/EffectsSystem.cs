using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Frame system that simulates particle systems and trail renderers just before drawing, after every
/// LateUpdate, and owns the host's <see cref="RenderRegistry"/>.
/// </summary>
public sealed class EffectsSystem : IFrameSystem
{
    internal static EffectsSystem? Current => GameHost.Current?.GetSystem<EffectsSystem>();

    /// <summary>What the backend draws.</summary>
    public RenderRegistry Registry { get; } = new();

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.PreRender) return;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;

        // By index over a span snapshot: a sub-emitter may emit into another system, but nothing here
        // enables or disables components, so the lists keep still while we walk them.
        var systems = Registry.ParticleSystems;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            ps.Simulate(ps.Main.UseUnscaledTime ? unscaled : scaled);
        }

        var trails = Registry.Trails;
        for (int i = 0; i < trails.Length; i++) trails[i].Advance();
    }
}
