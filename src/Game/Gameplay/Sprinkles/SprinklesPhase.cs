namespace Velkor;

/// <summary>Where the current sprinkles step stands, for the built-in player, the screens and the tests.</summary>
public enum SprinklesPhase
{
    /// <summary>No sprinkles step is being played.</summary>
    None = 0,
    /// <summary>The stencil is dropping onto the cup; input is closed.</summary>
    Preparing = 1,
    /// <summary>The gauge is up: the step waits for a fresh press.</summary>
    WaitingForPress = 2,
    /// <summary>The player steers the shaker while the gauge empties.</summary>
    Dusting = 3,
    /// <summary>The gauge is empty: the swipe tutorial shows while the sheet's paint is baked (half a second).</summary>
    Baking = 4,
    /// <summary>The sheet waits for a diagonal swipe.</summary>
    WaitingForSwipe = 5,
    /// <summary>The swipe carried the sheet past the point of no return: it peels off by itself.</summary>
    Peeling = 6,
}
