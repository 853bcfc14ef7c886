using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>A caption and a value shown side by side, set from code.</summary>
public class UILabelledValue : Behaviour
{
    public Text m_label;
    public Text m_value;

    /// <summary>The caption's text.</summary>
    public string label
    {
        set { if (m_label) m_label.Value = value; }
    }

    /// <summary>The value's text.</summary>
    public string value
    {
        set { if (m_value) m_value.Value = value; }
    }

    /// <summary>Shows or hides the pair.</summary>
    public void SetActive(bool isActive) => GameObject.SetActive(isActive);
}
