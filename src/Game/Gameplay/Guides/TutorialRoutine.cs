using System.Collections;
using Engine;
using Engine.Routines;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>
/// The "hold to pour" overlay of the liquid steps: while a milk or chocolate step is played the overlay shows
/// whenever no finger is down and hides on every press. The level controller starts <see cref="Run"/> at each
/// step; the sequencing removes the listeners again at the next step change (<see cref="Stop"/>).
/// </summary>
public static class TutorialRoutine
{
    /// <summary>
    /// The routine for the step <paramref name="zoneType"/> at <paramref name="zoneIndex"/>: nail and sprinkles steps hide
    /// the overlay; the first step of a level waits for the camera move before it offers the overlay.
    /// </summary>
    public static IEnumerator Run(CoffeeZone.StepType zoneType, int zoneIndex, ITutorialHint overlay)
    {
        if (overlay is null || overlay.IsDestroyed)
        {
            Log.Warning("TutorialRoutine: no tutorial overlay to show.");
            yield break;
        }
        if (zoneType == CoffeeZone.StepType.Nail || zoneType == CoffeeZone.StepType.Sprinkles)
        {
            overlay.Visible = false;
            yield break;
        }
        if (zoneIndex == 0) yield return CameraMoveDelay();

        var input = InputManager.instance;
        if (input is not null)
        {
            input.OnPointerUpEvent.AddListener(overlay.Show);
            input.OnPointerDownEvent.AddListener(overlay.Hide);
        }
        if (InputManager.touchCount == 0) overlay.Visible = true;
    }

    /// <summary>What the sequencing does at a step change and at the end of the level: no listener left on up or down, overlay hidden.</summary>
    public static void Stop(ITutorialHint overlay)
    {
        InputManager.RemovePointerUpAndDownListeners();
        if (overlay is not null && !overlay.IsDestroyed) overlay.Visible = false;
    }

    private static WaitForSeconds CameraMoveDelay()
    {
        var settings = GameplayConfig.Settings;
        // The controller builds the shared wait when it starts; a scene without one still waits the same time.
        return settings.cameraMoveDelay ?? new WaitForSeconds(settings.cameraMoveTime);
    }
}
