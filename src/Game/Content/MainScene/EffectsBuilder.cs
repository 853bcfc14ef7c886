using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Scene.MainScene;
using Velkor.Content.Audio;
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
        BuildGameSounds(go);
    }

    // Synthesised once per run: the main scene may be built again (a reload), the sounds stay the same.
    private static GameSoundClips s_clips;

    private static void BuildGameSounds(GameObject parent)
    {
        s_clips ??= new GameSoundClips
        {
            Music = CafeSynth.CafeMusic(),
            PourLoop = CafeSynth.PourLoop(), ChocolateLoop = CafeSynth.ChocolateLoop(), NailLoop = CafeSynth.NailLoop(), ShakerLoop = CafeSynth.ShakerLoop(),
            Fill = CafeSynth.Fill(), Peel = CafeSynth.Peel(), Star = CafeSynth.Star(), EnemyHit = CafeSynth.EnemyHit(),
            HeartLost = CafeSynth.HeartLost(), Chest = CafeSynth.Chest(), StepDone = CafeSynth.StepDone(),
            WinFanfare = CafeSynth.WinFanfare(), HeartPop = CafeSynth.HeartPop(), CoinTick = CafeSynth.CoinTick(),
            CoinLand = CafeSynth.CoinLand(), GiftOpen = CafeSynth.GiftOpen(), PopupOpen = CafeSynth.PopupOpen(), PopupClose = CafeSynth.PopupClose(),
        };
        var mixer = ApplicationManager.assets?.audioMixer;
        var go = new GameObject("GameSounds");
        go.Transform.SetParent(parent.Transform, false);
        AudioSource Source(string group, float volume)
        {
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Volume = volume;
            source.OutputAudioMixerGroup = mixer?.FindGroup(group);
            return source;
        }
        var sounds = go.AddComponent<GameSounds>();
        sounds.m_clips = s_clips;
        sounds.m_musicSource = Source("Music", 0.6f);
        sounds.m_flowSource = Source("Sfx", 0.7f);
        sounds.m_effectsSource = Source("Sfx", 0.9f);
    }
}
