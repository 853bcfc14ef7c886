using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Velkor;

/// <summary>
/// The "+100" that floats from a caught chest to the money display: it glides there by critically damped
/// smoothing over about a second and removes itself on arrival.
/// </summary>
public class Gold : Behaviour
{
    /// <summary>After this many seconds past its timer a label still on its way removes itself anyway.</summary>
    private const float GiveUpAfter = 2f;

    private Vector2 m_target;
    public Text m_text;
    public Vector2 m_velocity;
    public float m_timer;
    public int m_coins;

    /// <summary>Destination in the parent's local space.</summary>
    public Vector2 m_coinsTextPosition
    {
        get => m_target;
        set => m_target = value;
    }

    /// <summary>
    /// A label made from <paramref name="template"/> (an object with a <see cref="Gold"/>) under <paramref name="parent"/>,
    /// flying from <paramref name="from"/> to <paramref name="to"/> (local points); null when the template has no <see cref="Gold"/>.
    /// </summary>
    public static Gold Spawn(Prefab template, Transform parent, int coins, Vector2 from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(template);
        var gold = Instantiate(template, parent).GetComponent<Gold>();
        if (gold is null) return null;
        gold.m_coinsTextPosition = to;
        gold.SetText(coins, from);
        return gold;
    }

    /// <summary>Starts the flight from <paramref name="position"/> (parent's local space) showing <paramref name="coins"/>.</summary>
    public void SetText(int coins, Vector2 position)
    {
        m_timer = 1f;
        m_velocity = Vector2.Zero;
        m_coins = coins;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position, p.Z);
        if (m_text is not null) m_text.Value = "+" + Localization.Number(coins);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        var here = new Vector2(p.X, p.Y);
        if (here == m_target || m_timer < -GiveUpAfter)
        {
            Destroy(GameObject);
            return;
        }
        float dt = Time.DeltaTime;
        float vx = m_velocity.X, vy = m_velocity.Y;
        float x = Engine.Mathematics.Mathf.SmoothDamp(p.X, m_target.X, ref vx, m_timer, dt);
        float y = Engine.Mathematics.Mathf.SmoothDamp(p.Y, m_target.Y, ref vy, m_timer, dt);
        m_velocity = new Vector2(vx, vy);
        Transform.LocalPosition = new Vector3(x, y, p.Z);
        m_timer -= dt;
    }
}
