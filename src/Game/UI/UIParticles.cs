using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Particles that live on the canvas, drawn with the rest of the interface (the 3D particle systems draw under
/// it): confetti, coin sprays, sparkles. A fixed pool of images is made once; playing moves, spins, flutters and
/// fades them in canvas units around this object, so a burst allocates nothing. Their look is a
/// <see cref="ParticlePreset"/> (<see cref="Apply"/>); the pictures they show are the art's.
/// </summary>
public sealed class UIParticles : Behaviour
{
    /// <summary>Pictures picked at random for each particle; a null entry draws a plain quad.</summary>
    public Sprite[] m_sprites = { null };

    /// <summary>Tints picked at random for each particle.</summary>
    public Color[] m_colors = { Color.White };

    /// <summary>Size of the pool: the most particles alive at once.</summary>
    public int m_maxParticles = 60;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int m_burst = 30;

    /// <summary>Particles per second while emitting (after the burst).</summary>
    public float m_rate;

    /// <summary>Seconds of rate emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float m_duration;

    /// <summary>Size of the box, centred on this object, where particles appear (canvas units).</summary>
    public Vector2 m_emitArea;

    /// <summary>Direction of launch in degrees (90 is straight up) and the spread either side of it.</summary>
    public float m_angle = 90f;
    public float m_spread = 35f;

    /// <summary>Launch speed range, canvas units per second.</summary>
    public Vector2 m_speed = new(300f, 700f);

    /// <summary>Downward pull, canvas units per second squared.</summary>
    public float m_gravity = 900f;

    /// <summary>Share of the speed lost per second (air resistance).</summary>
    public float m_drag = 0.6f;

    public Vector2 m_lifetime = new(1.4f, 2.2f);

    /// <summary>Width range of a particle, canvas units; its height is the width times <see cref="m_aspect"/>.</summary>
    public Vector2 m_size = new(18f, 30f);
    public float m_aspect = 1f;

    /// <summary>Spin range, degrees per second.</summary>
    public Vector2 m_spin = new(-360f, 360f);

    /// <summary>Turns per second of the paper flip of confetti (its width swings through zero); 0 for none.</summary>
    public float m_flutter;

    /// <summary>Side-to-side drift of falling confetti, canvas units per second.</summary>
    public float m_sway;

    /// <summary>Shares of the life spent fading in and fading out.</summary>
    public float m_fadeIn = 0.05f;
    public float m_fadeOut = 0.3f;

    /// <summary>Scale at birth (X) and at death (Y), linear in between: (1, 0) shrinks sparkles to nothing.</summary>
    public Vector2 m_sizeOverLife = Vector2.One;

    /// <summary>Grow from nothing during the fade-in.</summary>
    public bool m_popIn;

    /// <summary>Run on real time (it keeps going while the game is paused).</summary>
    public bool m_unscaledTime;

    private struct Piece
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Rotation, Spin, Phase, Flutter;
        public Color Color;
        public bool Alive;
    }

    private Piece[] m_pieces = Array.Empty<Piece>();
    private RectTransform[] m_rects = Array.Empty<RectTransform>();
    private Image[] m_images = Array.Empty<Image>();
    private bool m_emitting;
    private float m_emitClock;
    private float m_rateCarry;
    private int m_alive;

    /// <summary>Emitting (between <see cref="Play"/> and <see cref="Stop"/> or the end of its duration).</summary>
    public bool IsPlaying => m_emitting;

    /// <summary>Emitting, or particles still in the air.</summary>
    public bool IsAlive => m_emitting || m_alive > 0;

    /// <summary>Particles in the air now.</summary>
    public int ParticleCount => m_alive;

    /// <summary>Adds canvas particles to <paramref name="go"/>, dressed with <paramref name="preset"/>, showing <paramref name="sprites"/>.</summary>
    public static UIParticles AddTo(GameObject go, ParticlePreset preset, params Sprite[] sprites)
    {
        ArgumentNullException.ThrowIfNull(go);
        var particles = go.AddComponent<UIParticles>();
        particles.Apply(preset);
        if (sprites is { Length: > 0 }) particles.m_sprites = sprites;
        return particles;
    }

    protected override void Awake() => EnsurePool();

    /// <summary>Takes every field <paramref name="preset"/> sets; the pool follows a new particle limit at once.</summary>
    public void Apply(ParticlePreset preset)
    {
        ArgumentNullException.ThrowIfNull(preset);
        if (preset.MaxParticles is int max) m_maxParticles = max;
        if (preset.Burst is int burst) m_burst = burst;
        if (preset.Rate is float rate) m_rate = rate;
        if (preset.Duration is float duration) m_duration = duration;
        if (preset.Area is { } area) m_emitArea = area;
        if (preset.Direction is float direction) m_angle = direction;
        if (preset.Spread is float spread) m_spread = spread;
        if (preset.Speed is { } speed) m_speed = new Vector2(speed.Min, speed.Max);
        if (preset.Gravity is float gravity) m_gravity = gravity;
        if (preset.Drag is float drag) m_drag = drag;
        if (preset.Lifetime is { } lifetime) m_lifetime = new Vector2(lifetime.Min, lifetime.Max);
        if (preset.Size is { } size) m_size = new Vector2(size.Min, size.Max);
        if (preset.Aspect is float aspect) m_aspect = aspect;
        if (preset.Spin is { } spin) m_spin = new Vector2(spin.Min, spin.Max);
        if (preset.Flutter is float flutter) m_flutter = flutter;
        if (preset.Sway is float sway) m_sway = sway;
        if (preset.FadeIn is float fadeIn) m_fadeIn = fadeIn;
        if (preset.FadeOut is float fadeOut) m_fadeOut = fadeOut;
        if (preset.SizeOverLife is { } sizeOverLife) m_sizeOverLife = sizeOverLife;
        if (preset.PopIn is bool popIn) m_popIn = popIn;
        if (preset.UnscaledTime is bool unscaled) m_unscaledTime = unscaled;
        if (preset.Colors is { Length: > 0 } colors) m_colors = colors;
        if (preset.MaxParticles is not null) EnsurePool();
    }

    protected override void OnDisable() => Clear();

    /// <summary>Emits the burst and starts the rate emission.</summary>
    public void Play()
    {
        EnsurePool();
        m_emitting = m_rate > 0f;
        m_emitClock = 0f;
        m_rateCarry = 0f;
        for (int i = 0; i < m_burst; i++) Spawn();
    }

    /// <summary>Ends the emission; particles in the air finish their flight.</summary>
    public void Stop() => m_emitting = false;

    /// <summary>Ends the emission and removes every particle at once.</summary>
    public void Clear()
    {
        m_emitting = false;
        for (int i = 0; i < m_pieces.Length; i++)
        {
            if (!m_pieces[i].Alive) continue;
            m_pieces[i].Alive = false;
            if (m_images[i]) m_images[i].GameObject.SetActive(false);
        }
        m_alive = 0;
    }

    private void EnsurePool()
    {
        int count = Math.Max(0, m_maxParticles);
        if (m_pieces.Length == count) return;
        for (int i = 0; i < m_images.Length; i++)
            if (m_images[i]) Destroy(m_images[i].GameObject);
        m_pieces = new Piece[count];
        m_rects = new RectTransform[count];
        m_images = new Image[count];
        m_alive = 0;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Particle", Transform, rect: true);
            var rt = go.RectTransform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            var image = go.AddComponent<Image>();
            image.RaycastTarget = false;
            m_rects[i] = rt;
            m_images[i] = image;
            go.SetActive(false);
        }
    }

    private void Spawn()
    {
        int slot = -1;
        for (int i = 0; i < m_pieces.Length; i++)
            if (!m_pieces[i].Alive) { slot = i; break; }
        if (slot < 0) return;

        float angle = (m_angle + GameRandom.Range(-m_spread, m_spread)) * (MathF.PI / 180f);
        float speed = GameRandom.Range(m_speed.X, m_speed.Y);
        ref var p = ref m_pieces[slot];
        p.Position = new Vector2(GameRandom.Range(-0.5f, 0.5f) * m_emitArea.X, GameRandom.Range(-0.5f, 0.5f) * m_emitArea.Y);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Life = MathF.Max(0.05f, GameRandom.Range(m_lifetime.X, m_lifetime.Y));
        p.Rotation = GameRandom.Range(0f, 360f);
        p.Spin = GameRandom.Range(m_spin.X, m_spin.Y);
        p.Phase = GameRandom.Range(0f, MathF.PI * 2f);
        p.Flutter = m_flutter * GameRandom.Range(0.7f, 1.3f);
        p.Color = m_colors is { Length: > 0 } ? m_colors[GameRandom.Range(0, m_colors.Length)] : Color.White;
        p.Alive = true;
        m_alive++;

        var image = m_images[slot];
        image.Sprite = m_sprites is { Length: > 0 } ? m_sprites[GameRandom.Range(0, m_sprites.Length)] : null;
        float w = GameRandom.Range(m_size.X, m_size.Y);
        m_rects[slot].SizeDelta = new Vector2(w, w * m_aspect);
        image.GameObject.SetActive(true);
        Apply(slot);
    }

    protected override void Update()
    {
        if (m_pieces.Length == 0 || (!m_emitting && m_alive == 0)) return;
        float dt = m_unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;

        if (m_emitting)
        {
            m_emitClock += dt;
            m_rateCarry += m_rate * dt;
            while (m_rateCarry >= 1f)
            {
                m_rateCarry -= 1f;
                Spawn();
            }
            if (m_duration > 0f && m_emitClock >= m_duration) m_emitting = false;
        }

        float keep = MathF.Max(0f, 1f - m_drag * dt);
        for (int i = 0; i < m_pieces.Length; i++)
        {
            ref var p = ref m_pieces[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                p.Alive = false;
                m_alive--;
                m_images[i].GameObject.SetActive(false);
                continue;
            }
            p.Velocity.Y -= m_gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            if (m_sway != 0f) p.Position.X += MathF.Sin(p.Phase + p.Age * 3f) * m_sway * dt;
            p.Rotation += p.Spin * dt;
            Apply(i);
        }
    }

    private void Apply(int i)
    {
        ref var p = ref m_pieces[i];
        var rt = m_rects[i];
        rt.AnchoredPosition = p.Position;
        rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Rotation * (MathF.PI / 180f));
        float u = p.Age / p.Life;
        float alpha = ParticlePreset.FadeAlpha(u, m_fadeIn, m_fadeOut);
        float scale = m_sizeOverLife.X + (m_sizeOverLife.Y - m_sizeOverLife.X) * u;
        if (m_popIn && m_fadeIn > 0f && u < m_fadeIn) scale *= u / m_fadeIn;
        float sx = p.Flutter > 0f ? MathF.Cos(p.Phase + p.Age * p.Flutter * MathF.PI * 2f) : 1f;
        rt.LocalScale = new Vector3(sx * scale, scale, 1f);
        // The flip darkens the back of the paper a little, which reads as a turn.
        float shade = p.Flutter > 0f ? 0.75f + 0.25f * MathF.Abs(sx) : 1f;
        m_images[i].Color = new Color(p.Color.R * shade, p.Color.G * shade, p.Color.B * shade, p.Color.A * alpha);
    }
}
