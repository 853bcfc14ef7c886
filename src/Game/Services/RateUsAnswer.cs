namespace Velkor;

/// <summary>The player's answer to the rate-us prompt: rate now, ask me later, or never ask again.</summary>
public enum RateUsAnswer
{
    Positive = 0,
    Neutral = 1,
    Negative = 2,
}
