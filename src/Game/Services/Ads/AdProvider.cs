namespace AdsManagement;

/// <summary>
/// Which advert provider serves the game (the <c>--ads</c> option): the mediation agent over our
/// simulated network, the editor simulator's placeholder screens, or no adverts at all.
/// </summary>
public enum AdProvider
{
    Simulated = 0,
    Editor = 1,
    Off = 2,
}
