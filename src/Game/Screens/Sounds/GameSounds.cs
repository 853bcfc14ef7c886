using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Routines;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The café's sounds: the music loop, the liquid and tools while a step is played (a loop whose volume follows how fast
/// the step advances) and a sound for each event of a level and its rewards. It listens to the game's own events and
/// watches the level controller, so gameplay code does not need to know that sound exists. Music plays into the
/// mixer's "Music" group, everything else into "Sfx"; both sit under "Master", which the sound button switches.
/// </summary>
public sealed class GameSounds : Behaviour
{
    /// <summary>Progress per second that counts as a full flow (the loudest pour).</summary>
    private const float FullFlow = 0.18f;

    public GameSoundClips m_clips;
    public AudioSource m_musicSource;
    public AudioSource m_flowSource;
    public AudioSource m_effectsSource;

    private CoffeeZone m_lastZone;
    private float m_lastProgress;
    private int m_lastHearts = -1;
    private int m_enemyHitFrame = -1;
    private SprinklesPhase m_lastPhase;
    private float m_flow;
    private float m_lastCoinLand = -1f;
    private readonly Action<int> m_onStar, m_onEnemy, m_onChest;
    private readonly Action<int, string, int, int> m_onFinished;
    private readonly Action m_onCoins, m_onGift;
    private readonly Action<AUIPopup> m_onPopupOpened, m_onPopupClosed;

    public GameSounds()
    {
        m_onStar = _ => PlayEffect(m_clips?.Star);
        m_onEnemy = _ => { m_enemyHitFrame = Time.FrameCount; PlayEffect(m_clips?.EnemyHit); };
        m_onChest = _ => PlayEffect(m_clips?.Chest);
        m_onFinished = (stars, _, _, _) => StartCoroutine(Win(stars));
        m_onCoins = CoinsChanged;
        m_onGift = () => PlayEffect(m_clips?.GiftOpen);
        m_onPopupOpened = _ => PlayEffect(m_clips?.PopupOpen, 0.8f);
        m_onPopupClosed = _ => PlayEffect(m_clips?.PopupClose, 0.8f);
    }

    protected override void OnEnable()
    {
        CoffeeLevelManager.OnStarCaught += m_onStar;
        CoffeeLevelManager.OnEnemyHit += m_onEnemy;
        CoffeeLevelManager.OnChestCaught += m_onChest;
        CoffeeLevelManager.OnLevelFinished += m_onFinished;
        ApplicationManager.onCoinsChange += m_onCoins;
        GiftButton.onGiftExplode += m_onGift;
        AUIPopup.onPopupOpened += m_onPopupOpened;
        AUIPopup.onPopupClosed += m_onPopupClosed;
    }

    protected override void OnDisable()
    {
        CoffeeLevelManager.OnStarCaught -= m_onStar;
        CoffeeLevelManager.OnEnemyHit -= m_onEnemy;
        CoffeeLevelManager.OnChestCaught -= m_onChest;
        CoffeeLevelManager.OnLevelFinished -= m_onFinished;
        ApplicationManager.onCoinsChange -= m_onCoins;
        GiftButton.onGiftExplode -= m_onGift;
        AUIPopup.onPopupOpened -= m_onPopupOpened;
        AUIPopup.onPopupClosed -= m_onPopupClosed;
    }

    protected override void Start()
    {
        if (m_musicSource && m_clips?.Music is { } music && !m_musicSource.IsPlaying)
        {
            m_musicSource.Clip = music;
            m_musicSource.Loop = true;
            m_musicSource.Play();
        }
    }

    protected override void Update()
    {
        CoffeeLevelManager controller = (GameManager.Instance?.m_levelController as CoffeeLevelManager);
        CoffeeZone zone = controller ? controller.m_currentCoffeeZone : null;
        float dt = Time.UnscaledDeltaTime;

        if (zone != m_lastZone)
        {
            if (m_lastZone && m_lastZone.m_currentProgress >= 0.999f) PlayEffect(m_clips?.StepDone, 0.7f);
            if (zone && zone.zoneType == CoffeeZone.StepType.FillMilk) PlayEffect(m_clips?.Fill, 0.6f);
            m_lastZone = zone;
            m_lastProgress = zone ? zone.m_currentProgress : 0f;
        }

        // How fast the step moves is how hard the milk runs (or the nail drags, or the shaker shakes).
        float target = 0f;
        AudioClip loop = null;
        if (zone)
        {
            float advance = zone.m_currentProgress - m_lastProgress;
            m_lastProgress = zone.m_currentProgress;
            if (dt > 0f && advance > 0f) target = Math.Clamp(advance / dt / FullFlow, 0f, 1f);
            loop = zone.zoneType switch
            {
                CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk => m_clips?.PourLoop,
                CoffeeZone.StepType.Chocolate => m_clips?.ChocolateLoop,
                CoffeeZone.StepType.Nail => m_clips?.NailLoop,
                CoffeeZone.StepType.Sprinkles => m_clips?.ShakerLoop,
                _ => null,
            };
            if (zone.zoneType == CoffeeZone.StepType.Sprinkles)
                target = controller.sprinklesPhase == SprinklesPhase.Dusting && advance > 0f ? 1f : 0f;
        }
        // Quick to rise, slower to fall: a pour that pauses for a frame does not stutter.
        m_flow += (target - m_flow) * Math.Clamp(dt * (target > m_flow ? 18f : 6f), 0f, 1f);
        UpdateFlow(loop, m_flow);

        if (controller)
        {
            SprinklesPhase phase = controller.sprinklesPhase;
            if (phase == SprinklesPhase.Peeling && m_lastPhase != SprinklesPhase.Peeling) PlayEffect(m_clips?.Peel);
            m_lastPhase = phase;
            int hearts = controller.m_starCaughtCount;
            // A heart lost to a spill point (an enemy's hit has its own sound).
            if (m_lastHearts >= 0 && hearts < m_lastHearts && m_enemyHitFrame != Time.FrameCount && zone) PlayEffect(m_clips?.HeartLost);
            m_lastHearts = hearts;
        }
    }

    private void UpdateFlow(AudioClip loop, float flow)
    {
        if (!m_flowSource) return;
        if (loop is null || flow < 0.01f)
        {
            if (m_flowSource.IsPlaying && flow < 0.01f) m_flowSource.Stop();
            return;
        }
        if (m_flowSource.Clip != loop || !m_flowSource.IsPlaying)
        {
            m_flowSource.Clip = loop;
            m_flowSource.Loop = true;
            m_flowSource.Volume = flow;
            m_flowSource.Play();
        }
        m_flowSource.Volume = flow;
    }

    /// <summary>The fanfare, a pop for each heart kept, then the coins counted up and landing.</summary>
    private IEnumerator Win(int stars)
    {
        PlayEffect(m_clips?.WinFanfare);
        yield return new WaitForSecondsRealtime(0.9f);
        for (int i = 0; i < Math.Min(stars, 3); i++)
        {
            PlayEffect(m_clips?.HeartPop);
            yield return new WaitForSecondsRealtime(0.22f);
        }
        yield return new WaitForSecondsRealtime(0.4f);
        for (int i = 0; i < 14; i++)
        {
            PlayEffect(m_clips?.CoinTick, 0.7f);
            yield return new WaitForSecondsRealtime(0.07f);
        }
        PlayEffect(m_clips?.CoinLand);
    }

    private void CoinsChanged()
    {
        // Several changes in one burst land as one clink.
        if (Time.UnscaledTime - m_lastCoinLand < 0.25f) return;
        m_lastCoinLand = Time.UnscaledTime;
        PlayEffect(m_clips?.CoinLand);
    }

    private void PlayEffect(AudioClip clip, float volume = 1f)
    {
        if (clip is null || !m_effectsSource || !m_effectsSource.IsActiveAndEnabled) return;
        m_effectsSource.PlayOneShot(clip, volume);
    }
}
