using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>A shop entry's button: a click announces the entry's <see cref="id"/> to every listener.</summary>
public class ShopButton : Behaviour
{
    /// <summary>Raised with the entry's id whenever a shop button is clicked.</summary>
    public static event Action<string> onClick;

    public PushButton button;
    public Text m_levelText;
    public string id;
    public ulong m_cost;
    public int m_level;

    private Action _onClick;
    private PushButton _subscribed;

    protected override void Start()
    {
        if (!button) return;
        _onClick ??= OnButtonClick;
        button.onClick += _onClick;
        _subscribed = button;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.onClick -= _onClick;
        _subscribed = null;
    }

    private void OnButtonClick() => onClick?.Invoke(id);
}
