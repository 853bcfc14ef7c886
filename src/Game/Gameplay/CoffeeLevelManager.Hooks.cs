namespace Velkor;

/// <summary>
/// Points where other parts of the gameplay plug into the controller. Each is a partial method: until a part supplies
/// its body (in its own <c>CoffeeLevelManager.*.cs</c> file of its folder) the call compiles to nothing.
/// </summary>
public partial class CoffeeLevelManager
{
    /// <summary>
    /// Customers (gameplay/customers): the no-input smiley timer, run on every input-open frame of every step before the
    /// step's update. Uses <see cref="m_currentNoneInputTime"/> and friends and <see cref="m_clientManager"/>.
    /// </summary>
    partial void UpdateNoneInputTimer();

    /// <summary>Customers: the good-input timer, on every flowing frame outside a loose window (and counted nail/sprinkle frames).</summary>
    partial void UpdateGoodInputTimer();

    /// <summary>Customers: the bad-input timer, on every spilling frame.</summary>
    partial void UpdateBadInputTimer();

    /// <summary>
    /// Hazards (gameplay/hazards): the sphere casts under the tool for stars, enemies and chests, each fill frame after
    /// the progress update. The damage routine it starts closes <see cref="m_canInput"/>, rewinds the zone and reopens it.
    /// </summary>
    partial void DetectElementsUnderTool();

    /// <summary>
    /// Guides (gameplay/guides): the tutorial routine, started at every step right after the pointer listeners were
    /// cleared; it shows <see cref="m_fillTutoText"/> on pointer up and hides it on pointer down in the liquid steps.
    /// </summary>
    partial void StartTutorialRoutine();

    /// <summary>
    /// Any part: forget the run state of the level being left. Called by <see cref="LoadLevel"/> after it has stopped
    /// every routine of the controller (a damage rewind, a tutorial wait), so flags those routines would have cleared
    /// at their end can be cleared here.
    /// </summary>
    partial void ResetPartsRunState();
}
