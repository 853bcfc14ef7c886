namespace Velkor;

/// <summary>
/// A rectangle eased between places stored with it, by index (the interface's RectTransformPositionsLerp and
/// RectTransformSizeLerp): the customer's corner, the avatar folding in and out. <see cref="OnLerpDoneAction"/> is
/// told each time a move has landed, not after an instant set.
/// </summary>
public interface IRectLerp
{
    /// <summary>Index of the place moved to (or resting at); -1 before the first call.</summary>
    int CurrentIndex { get; }

    /// <summary>Moves to stored place <paramref name="index"/>, at once when <paramref name="instant"/>.</summary>
    void SetPos(int index, bool instant);

    Action OnLerpDoneAction { get; set; }
}
