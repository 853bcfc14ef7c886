using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Tweening;
using Engine.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The hearts of the order being drawn, on the game panel: a caught star fills one in with a pop; a lost heart
/// leaves the counter (it floats up and fades), the row shakes and a low "bonk" sounds. A caught chest sends a
/// small coin shower.
/// </summary>
public sealed class HeartsCounter : Behaviour
{
    /// <summary>The heart images, left to right.</summary>
    public Image[] m_hearts = Array.Empty<Image>();
    public Color m_fullColor = Color.White;
    public Color m_emptyColor = new(1f, 1f, 1f, 0.25f);
    /// <summary>The row the shake moves.</summary>
    public RectTransform m_row;
    /// <summary>A heart image that flies away from the counter when one is lost.</summary>
    public Image m_leavingHeart;
    public AudioSource m_loseSound;

    private static HeartsCounter s_instance;
    private readonly Action<int> m_onStar, m_onEnemy, m_onChest;
    private readonly Action<string> m_onLevelStart;
    private int m_shown;
    private Vector2 m_rowRest;
    private Tween m_shake, m_leaveMove, m_leaveFade;

    public HeartsCounter()
    {
        m_onStar = OnStarCaught;
        m_onEnemy = SetHearts;
        m_onChest = OnChestCaught;
        m_onLevelStart = _ => SetHearts(3);
    }

    /// <summary>The counter on screen, or null.</summary>
    public static HeartsCounter Instance => s_instance is not null && !s_instance.IsDestroyed && !s_instance.IsDestroyRequested ? s_instance : null;

    /// <summary>Hearts the counter shows.</summary>
    public int shownHearts => m_shown;

    /// <summary>Heart losses shown since the counter was made.</summary>
    public int lossesShown { get; private set; }

    protected override void Awake()
    {
        s_instance = this;
        if (m_row) m_rowRest = m_row.AnchoredPosition;
        if (m_leavingHeart) m_leavingHeart.Enabled = false;
        CoffeeLevelManager.OnStarCaught += m_onStar;
        CoffeeLevelManager.OnEnemyHit += m_onEnemy;
        CoffeeLevelManager.OnChestCaught += m_onChest;
        CoffeeLevelManager.OnLevelStartSetName += m_onLevelStart;
        SetHearts(3);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
        CoffeeLevelManager.OnStarCaught -= m_onStar;
        CoffeeLevelManager.OnEnemyHit -= m_onEnemy;
        CoffeeLevelManager.OnChestCaught -= m_onChest;
        CoffeeLevelManager.OnLevelStartSetName -= m_onLevelStart;
        m_shake?.Kill();
        m_leaveMove?.Kill();
        m_leaveFade?.Kill();
    }

    /// <summary>Shows <paramref name="hearts"/> full hearts at once.</summary>
    public void SetHearts(int hearts)
    {
        m_shown = Math.Clamp(hearts, 0, m_hearts.Length);
        for (int i = 0; i < m_hearts.Length; i++)
            if (m_hearts[i]) m_hearts[i].Color = i < m_shown ? m_fullColor : m_emptyColor;
    }

    private void OnStarCaught(int hearts)
    {
        int before = m_shown;
        SetHearts(hearts);
        if (m_shown > before && m_hearts[m_shown - 1] is { } heart && heart)
            heart.Transform.TweenPunchScale(new Vector3(0.5f), 0.35f, 6, 0.6f);
    }

    private void OnChestCaught(int coins) => FXManager.Instance?.PlayMoney(false);

    /// <summary>A heart is lost: the last full heart leaves the counter, the row shakes and the sound plays.</summary>
    public void OnHeartLost()
    {
        lossesShown++;
        int index = Math.Clamp(m_shown - 1, 0, Math.Max(0, m_hearts.Length - 1));
        if (m_shown > 0) SetHearts(m_shown - 1);
        if (m_leavingHeart && m_hearts.Length > 0 && m_hearts[index])
        {
            var flyer = m_leavingHeart.RectTransform;
            var from = m_hearts[index].RectTransform.AnchoredPosition;
            flyer.AnchoredPosition = from;
            m_leavingHeart.Enabled = true;
            m_leavingHeart.Color = m_fullColor;
            m_leaveMove?.Kill();
            m_leaveFade?.Kill();
            m_leaveMove = flyer.TweenAnchorPos(from + new Vector2(0f, -140f), 0.6f).WithEase(Ease.OutCubic);
            m_leaveFade = m_leavingHeart.TweenAlpha(0f, 0.6f).WithEase(Ease.InQuad).OnComplete(() => { if (m_leavingHeart) m_leavingHeart.Enabled = false; });
        }
        if (m_row)
        {
            m_shake?.Kill();
            m_row.AnchoredPosition = m_rowRest;
            m_shake = m_row.Transform.TweenPunchPosition(new Vector3(24f, 0f, 0f), 0.3f, 12, 0.5f)
                .OnComplete(() => { if (m_row) m_row.AnchoredPosition = m_rowRest; });
        }
        if (m_loseSound && ApplicationManager.datas?.isSoundActive != false) m_loseSound.Play();
    }

    /// <summary>The lost heart's "bonk": a short falling tone, about 0.25 s, mono, 44.1 kHz.</summary>
    public static AudioClip CreateLoseSound()
    {
        const int rate = 44100;
        int count = (int)(rate * 0.25f);
        var samples = new float[count];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)rate;
            float frequency = 420f * MathF.Exp(-t * 4f);
            phase += 2.0 * Math.PI * frequency / rate;
            float fadeIn = MathF.Min(1f, t / 0.002f);
            float fadeOut = MathF.Min(1f, (count - i) / (rate * 0.01f));
            samples[i] = 0.5f * fadeIn * fadeOut * MathF.Exp(-t * 9f) * (MathF.Sin((float)phase) + 0.3f * MathF.Sin((float)phase * 2f));
        }
        return AudioClip.Create("heart-lost", samples, 1, rate);
    }
}
