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
    private static Task<GameSoundClips> s_synthesis;

    /// <summary>
    /// Starts synthesising the game's sounds on worker threads, one clip per task (the café music is the longest), if
    /// nobody has; the main scene's build takes the clips from there.
    /// </summary>
    public static void StartSynthesis()
    {
        if (s_clips is not null || s_synthesis is not null) return;
        static Task<AudioClip> Make(Func<AudioClip> synth) => Task.Run(synth);
        var music = Make(CafeSynth.CafeMusic);
        Task<AudioClip> pour = Make(CafeSynth.PourLoop), chocolate = Make(CafeSynth.ChocolateLoop), nail = Make(CafeSynth.NailLoop), shaker = Make(CafeSynth.ShakerLoop);
        Task<AudioClip> fill = Make(CafeSynth.Fill), peel = Make(CafeSynth.Peel), star = Make(CafeSynth.Star), enemy = Make(CafeSynth.EnemyHit);
        Task<AudioClip> heartLost = Make(CafeSynth.HeartLost), chest = Make(CafeSynth.Chest), stepDone = Make(CafeSynth.StepDone);
        Task<AudioClip> fanfare = Make(CafeSynth.WinFanfare), heartPop = Make(CafeSynth.HeartPop), coinTick = Make(CafeSynth.CoinTick);
        Task<AudioClip> coinLand = Make(CafeSynth.CoinLand), gift = Make(CafeSynth.GiftOpen), popupOpen = Make(CafeSynth.PopupOpen), popupClose = Make(CafeSynth.PopupClose);
        var all = new Task[] { music, pour, chocolate, nail, shaker, fill, peel, star, enemy, heartLost, chest, stepDone, fanfare, heartPop, coinTick, coinLand, gift, popupOpen, popupClose };
        s_synthesis = Task.WhenAll(all).ContinueWith(_ => new GameSoundClips
        {
            Music = music.Result,
            PourLoop = pour.Result, ChocolateLoop = chocolate.Result, NailLoop = nail.Result, ShakerLoop = shaker.Result,
            Fill = fill.Result, Peel = peel.Result, Star = star.Result, EnemyHit = enemy.Result,
            HeartLost = heartLost.Result, Chest = chest.Result, StepDone = stepDone.Result,
            WinFanfare = fanfare.Result, HeartPop = heartPop.Result, CoinTick = coinTick.Result,
            CoinLand = coinLand.Result, GiftOpen = gift.Result, PopupOpen = popupOpen.Result, PopupClose = popupClose.Result,
        }, TaskScheduler.Default);
    }

    /// <summary>Whether the sounds are made (or their synthesis has ended otherwise): building them will not wait.</summary>
    public static bool IsSynthesisDone => s_clips is not null || s_synthesis is { IsCompleted: true };

    private static void BuildGameSounds(GameObject parent)
    {
        if (s_clips is null)
        {
            StartSynthesis();
            s_clips = s_synthesis.GetAwaiter().GetResult();
            s_synthesis = null;
        }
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
