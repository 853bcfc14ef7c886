using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;

namespace Velkor.Content.MainScene;

/// <summary>The money effects (the coin shower, the counter's sparkles) and the click sound of the main scene.</summary>
internal static class EffectsBuilder
{
    public static void BuildEffects(Camera camera)
    {
        var go = new GameObject("FXManager");
        var fx = go.AddComponent<FXManager>();
        fx.m_moneyPS = CoinSparkles(camera, "MoneyShower", new Vector3(0f, 0.1f, 2f), MoneyShowerPreset);
    }

    /// <summary>The looks of the money effects in <c>content/Particles.json</c>: the one-off shower and the counter's endless sparkles.</summary>
    internal const string MoneyShowerPreset = "moneyShower", CounterSparklesPreset = "counterSparkles";

    /// <summary>Gold sparkles fixed in front of the camera, so they stay at one place on the screen whatever the view.</summary>
    public static ParticleSystem CoinSparkles(Camera camera, string name, Vector3 cameraLocal, string preset)
    {
        var go = new GameObject(name, camera.Transform);
        go.Transform.LocalPosition = cameraLocal;
        var ps = go.AddComponent<ParticleSystem>();
        ParticlePresets.Current.Get(preset).ApplyTo(ps);
        ps.Material = new Material(Shader.Particle) { Name = name };
        return ps;
    }

    public static void BuildSounds()
    {
        var go = new GameObject("UISounds");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = ClickSound.Create();
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = ApplicationManager.assets?.audioMixer?.FindGroup("Sfx");
        go.AddComponent<UISounds>().m_clicSound = source;
    }
}
