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
