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
        fx.m_moneyPS = CoinSparkles(camera, "MoneyShower", new Vector3(0f, 0.1f, 2f), loop: false);
    }

    /// <summary>Gold sparkles fixed in front of the camera, so they stay at one place on the screen whatever the view.</summary>
    public static ParticleSystem CoinSparkles(Camera camera, string name, Vector3 cameraLocal, bool loop)
    {
        var go = new GameObject(name, camera.Transform);
        go.Transform.LocalPosition = cameraLocal;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = loop;
        ps.Main.Duration = loop ? 1f : 0.8f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new RandomRange(0.5f, 0.9f);
        ps.Main.StartSpeed = new RandomRange(0.3f, 0.7f);
        ps.Main.StartSize = new RandomRange(0.025f, 0.05f);
        ps.Main.StartColor = new ColorRange(new Color(1f, 0.78f, 0.25f), new Color(1f, 0.95f, 0.6f));
        ps.Main.GravityModifier = 0.25f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Main.MaxParticles = 200;
        ps.Emission.RateOverTime = loop ? 30f : 0f;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.05f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartFactor = 1f;
        ps.SizeOverLifetime.EndFactor = 0.1f;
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
