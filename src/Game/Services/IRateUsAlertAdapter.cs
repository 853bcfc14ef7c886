namespace Velkor;

/// <summary>
/// What puts the rate-us prompt on screen. The rating popup implements it and is handed to
/// <see cref="RateUsDialog.SetAlertAdapter"/> when the main scene starts; once the player chooses, the
/// adapter reports the choice with <see cref="RateUsDialog.Answer"/> (its positive, neutral and
/// negative buttons).
/// </summary>
public interface IRateUsAlertAdapter
{
    /// <summary>Show the prompt now; answer through <paramref name="dialog"/> when the player chooses.</summary>
    void ShowAlert(RateUsDialog dialog);
}
