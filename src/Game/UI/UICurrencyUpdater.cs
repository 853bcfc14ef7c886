using Engine.UI;

namespace Velkor.UI;

/// <summary>The currency count (<see cref="AUICurrencyUpdater"/>) on the text label of its object.</summary>
public class UICurrencyUpdater : AUICurrencyUpdater
{
    protected override Text FindLabel() => GetComponent<Text>();
}
