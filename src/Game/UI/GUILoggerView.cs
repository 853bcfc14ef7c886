/*
 * Builds a hidden log panel on its own canvas at Awake, then polls the toggle key every frame.
 * Opening the panel refreshes it at once; while it stays open, it is rebuilt only when the
 * logger's version differs from the one last drawn, so an unchanged log costs no string building.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace CustomLogger;

/// <summary>
/// The developer's on-screen view of <see cref="GUILogger"/>: the back-quote key (`) shows or hides the last
/// lines of the log over the game, at the top or the bottom of the screen.
/// </summary>
public sealed class GUILoggerView : Behaviour
{
    public GUILogger m_logger;
    public Key m_toggleKey = Key.BackQuote;
    public int m_visibleLines = 14;

    private GameObject m_panel;
    private Text m_text;
    private int m_shownVersion = -1;
    private readonly StringBuilder m_builder = new();

    public bool isShown => m_panel is not null && m_panel.ActiveSelf;

    protected override void Awake()
    {
        var canvas = UIKit.Canvas("GUILoggerCanvas", 2000, Transform);
        m_panel = UIKit.Rect("LogPanel", canvas.Transform).GameObject;
        var bg = UIKit.Image(m_panel.Transform, "Background", null, new Color(0.08f, 0.05f, 0.04f, 0.82f));
        bg.GameObject.RectTransform.Stretch();
        m_text = UIKit.Label(m_panel.Transform, "Lines", "", 30, new Color(0.95f, 0.92f, 0.86f), TextAnchor.LowerLeft);
        // Label turns best fit on; off, the type stays at 30 however many lines arrive.
        m_text.ResizeTextForBestFit = false;
        m_text.GameObject.RectTransform.Stretch(24f, 16f, 24f, 16f);
        // Only the panel is switched off, not this object, so Update still sees the key that
        // reopens it.
        m_panel.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(m_toggleKey)) Toggle();
        if (isShown && m_logger is not null && m_logger.Version != m_shownVersion) Refresh();
    }

    public void Toggle()
    {
        m_panel.SetActive(!m_panel.ActiveSelf);
        if (m_logger is not null) m_logger.m_expanded = m_panel.ActiveSelf;
        if (isShown) Refresh();
    }

    private void Refresh()
    {
        m_shownVersion = m_logger.Version;
        var rect = m_panel.RectTransform;
        bool top = m_logger.m_anchor == GUILogger.Anchor.Top;
        // Anchors and pivot share one edge, so the zero position below sets the panel flush
        // against it.
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        // Twice the logger's height, at least 200: 80 gives 200, 150 gives 300.
        rect.SizeDelta = new Vector2(0f, MathF.Max(200f, m_logger.m_height * 2f));
        rect.AnchoredPosition = Vector2.Zero;
        m_builder.Clear();
        // With 20 messages and 14 visible lines, the first 6 are passed over; with 14 or fewer,
        // none.
        int skip = Math.Max(0, m_logger.Messages.Count - m_visibleLines);
        foreach (var line in m_logger.Messages)
        {
            if (skip-- > 0) continue;
            if (m_builder.Length > 0) m_builder.Append('\n');
            m_builder.Append(line);
        }
        m_text.Value = m_builder.ToString();
    }
}
