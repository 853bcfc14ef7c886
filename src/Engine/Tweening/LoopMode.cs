namespace Engine.Tweening;

/// <summary>How a tween or sequence plays its loops after the first.</summary>
public enum LoopMode
{
    /// <summary>Every loop starts again from the start values.</summary>
    Restart,
    /// <summary>Loops go back and forth: odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop starts where the previous one ended, adding the change again (value tweens; sequences restart).</summary>
    Incremental,
}
