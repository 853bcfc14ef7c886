using Engine;
using Engine.Cameras;
using Engine.Hosting;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Keeps a screen's UI out of sight while the 3D view is still gliding to the screen's camera, then fades it in:
/// buttons and the order bubble arriving over a moving cup look unfinished, and a press during the glide lands
/// on a cup that is not where it will be. Put it on the object whose <see cref="CanvasGroup"/> it drives.
/// </summary>
public sealed class CameraSettleFade : Behaviour
{
    /// <summary>Seconds the fade-in takes once the view has settled.</summary>
    public float m_fadeTime = 0.2f;

    public CanvasGroup m_group;

    private int m_framesSinceEnabled;
    private bool m_settled;

    /// <summary>True once the view settled and the UI is (or is becoming) visible.</summary>
    public bool IsSettled => m_settled;

    protected override void Awake()
    {
        if (!m_group) m_group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        m_framesSinceEnabled = 0;
        m_settled = false;
        if (!m_group) return;
        // Only the buttons are held back; whether the screen catches touches at all stays its owner's business.
        m_group.Alpha = 0f;
        m_group.Interactable = false;
    }

    protected override void OnDisable()
    {
        if (!m_group) return;
        m_group.Alpha = 1f;
        m_group.Interactable = true;
    }

    protected override void Update()
    {
        if (!m_group) return;
        if (!m_settled)
        {
            // The camera that the screen raises starts its blend at the end of the frame the screen opened in:
            // wait one frame before trusting "not blending".
            m_framesSinceEnabled++;
            var cameras = GameHost.Current?.GetSystem<CameraSystem>();
            if (m_framesSinceEnabled < 2 || (cameras is not null && cameras.IsBlending)) return;
            m_settled = true;
            m_group.Interactable = true;
        }
        if (m_group.Alpha >= 1f) return;
        float step = m_fadeTime > 0f ? Time.UnscaledDeltaTime / m_fadeTime : 1f;
        m_group.Alpha = Math.Min(1f, m_group.Alpha + step);
    }
}
