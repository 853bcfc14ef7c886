namespace Engine.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stands still at time scale 0.</summary>
    Normal = 0,
    /// <summary>Real time: keeps playing while the game is paused (menus over a paused game).</summary>
    UnscaledTime = 2,
}
