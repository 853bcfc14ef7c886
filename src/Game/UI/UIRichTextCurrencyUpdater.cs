using Engine.UI;

namespace Velkor.UI;

/// <summary>The currency count (<see cref="AUICurrencyUpdater"/>) on the rich-text label of its object.</summary>
public class UIRichTextCurrencyUpdater : AUICurrencyUpdater
{
    protected override Text FindLabel() => GetComponent<RichTextLabel>();
}
