using System.Numerics;
using Engine;
using Engine.Mathematics;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// A burst of coin pictures that pop up around this object and fly to a target (the coin counter), growing,
/// shrinking and spinning along curves over their life. In automatic mode it spawns <see cref="m_count"/> coins
/// evenly over <see cref="m_spawnTime"/>; otherwise it plays its custom bursts.
/// </summary>
public sealed class CoinsImagesMovement : Behaviour
{
    /// <summary>One flying coin.</summary>
    public sealed class Particle
    {
        /// <summary>2D world position at spawn.</summary>
        public Vector2 m_startPosition;
        /// <summary>Age in seconds.</summary>
        public float timer;
        /// <summary>Distance to the target over the life; kept for the look's tuning, not used for motion.</summary>
        public float speed;
        public Transform objecTransform;
    }

    /// <summary>Coins spawned together, <see cref="time"/> seconds after play.</summary>
    public sealed class Burst
    {
        public float time;
        public int count;

        public Burst()
        {
        }

        public Burst(float time, int count)
        {
            this.time = time;
            this.count = count;
        }
    }

    /// <summary>Raised once for each coin that reaches the end of its flight.</summary>
    public event Action onCoinsReachTarget;

    /// <summary>The coin picture each coin is made from.</summary>
    public Prefab m_objectTransform;
    public Transform m_target;
    public bool m_playWhenEnabled;
    /// <summary>After this many seconds no burst is spawned any more (set by <see cref="Play"/>).</summary>
    public float m_time;
    public float m_particleLife = 2f;
    public int m_count = 25;
    public float m_startSize = 1f;
    public Vector3 m_startRotation;
    public float m_spawnTime = 1f;
    public float m_spawnRadius = 1f;
    /// <summary>Spin about the vertical axis reached at the end of the flight, in degrees.</summary>
    public float m_rotationOverTime;
    public AnimationCurve m_sizeOverTime = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve m_speedOverTime = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public bool m_useAutoBursts = true;
    public List<Burst> m_customBursts = new();

    public List<Particle> m_particles;
    public int m_updatesToSkip;
    public bool m_init;
    public bool m_playing;
    public bool m_skipNextUpdates;
    public List<Burst> m_bursts;
    public List<Burst> m_autobursts;
    public int m_burstCount;
    public float m_timer;
    public float m_ratio;

    /// <summary>Number of coins in automatic mode.</summary>
    public int count
    {
        get => m_count;
        set => m_count = value;
    }

    /// <summary>Whether coins are flying or due.</summary>
    public bool isPlaying => m_playing;

    /// <summary>Coins in flight now.</summary>
    public int liveCount => m_particles?.Count ?? 0;

    protected override void OnEnable()
    {
        Clear();
        if (m_playWhenEnabled) Play();
    }

    /// <summary>Starts a fresh burst (whatever was flying is cleared).</summary>
    public void Play()
    {
        Clear();
        m_particles ??= new List<Particle>(Math.Max(4, m_count));
        if (m_useAutoBursts)
        {
            m_autobursts ??= new List<Burst>(Math.Max(1, m_count));
            // The bursts are kept from play to play; only their times are worked out again.
            while (m_autobursts.Count > m_count) m_autobursts.RemoveAt(m_autobursts.Count - 1);
            while (m_autobursts.Count < m_count) m_autobursts.Add(new Burst());
            for (int i = 0; i < m_count; i++)
            {
                m_autobursts[i].time = m_spawnTime * i / m_count;
                m_autobursts[i].count = 1;
            }
            m_bursts = m_autobursts;
        }
        else
        {
            m_bursts = m_customBursts ?? new List<Burst>();
        }
        m_burstCount = 0;
        m_timer = 0f;
        m_playing = true;
        m_ratio = m_particleLife > 0f ? 1f / m_particleLife : float.PositiveInfinity;
        m_time = m_spawnTime + m_particleLife + 1f;
        m_skipNextUpdates = true;
        m_updatesToSkip = 10;
    }

    /// <summary>Stops the burst where it is; a second call resumes it after a short pause.</summary>
    public void Pause()
    {
        if (m_playing)
        {
            m_playing = false;
            return;
        }
        m_playing = true;
        m_skipNextUpdates = true;
        m_updatesToSkip = 10;
    }

    /// <summary>Stops and removes every coin; nothing more is spawned.</summary>
    public void Clear()
    {
        m_playing = false;
        m_burstCount = m_bursts?.Count ?? 0;
        m_timer = m_time;
        if (m_particles is null) return;
        for (int i = m_particles.Count - 1; i >= 0; i--)
        {
            var t = m_particles[i].objecTransform;
            if (t is not null && !t.IsDestroyed) DestroyImmediate(t.GameObject);
        }
        m_particles.Clear();
    }

    protected override void Update()
    {
        if (m_skipNextUpdates)
        {
            // The first frames after a play belong to the layout settling: nothing moves yet.
            if (m_updatesToSkip <= 0) m_skipNextUpdates = false;
            else m_updatesToSkip--;
            return;
        }
        if (!m_playing) return;
        m_particles ??= new List<Particle>();

        float dt = Time.SmoothDeltaTime;
        Vector2 target = m_target is not null && !m_target.IsDestroyed ? Flat(m_target.Position) : Flat(Transform.Position);
        for (int i = m_particles.Count - 1; i >= 0; i--)
        {
            var p = m_particles[i];
            var t = p.objecTransform;
            if (p.timer < m_particleLife && t is not null && !t.IsDestroyed)
            {
                float u = p.timer * m_ratio;
                float size = m_startSize * (m_sizeOverTime?.Evaluate(u) ?? 1f);
                t.LocalScale = new Vector3(size);
                float k = Math.Clamp(u * (m_speedOverTime?.Evaluate(u) ?? 1f), 0f, 1f);
                var position = Vector2.Lerp(p.m_startPosition, target, k);
                t.Position = new Vector3(position, t.Position.Z);
                var euler = t.LocalEulerAngles;
                t.LocalEulerAngles = new Vector3(euler.X, Mathf.Lerp(0f, m_rotationOverTime, u), euler.Z);
                p.timer += dt;
                continue;
            }
            onCoinsReachTarget?.Invoke();
            if (t is not null && !t.IsDestroyed) DestroyImmediate(t.GameObject);
            m_particles.RemoveAt(i);
        }

        if (m_timer < m_time)
        {
            var bursts = m_bursts;
            while (bursts is not null && m_burstCount < bursts.Count && bursts[m_burstCount].time <= m_timer)
            {
                Spawn(bursts[m_burstCount].count, target);
                m_burstCount++;
            }
            m_timer += dt;
        }
    }

    private void Spawn(int coins, Vector2 target)
    {
        if (m_objectTransform is null) return;
        for (int i = 0; i < coins; i++)
        {
            Vector2 offset = GameRandom.InsideUnitCircle * m_spawnRadius;
            var go = Instantiate(m_objectTransform, Transform);
            var t = go.Transform;
            t.LocalPosition = new Vector3(offset, 0f);
            t.LocalEulerAngles = m_startRotation;
            t.LocalScale = new Vector3(m_startSize);
            var start = Flat(t.Position);
            m_particles.Add(new Particle
            {
                m_startPosition = start,
                timer = 0f,
                speed = m_particleLife > 0f ? Vector2.Distance(start, target) / m_particleLife : 0f,
                objecTransform = t,
            });
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
