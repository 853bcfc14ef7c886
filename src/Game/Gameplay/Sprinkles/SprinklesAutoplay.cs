using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Velkor.InputControllers;

namespace Velkor;

/// <summary>
/// The built-in player's hand for the sprinkles step, as a person would play it: lift the finger, press once the
/// gauge is up, steer the shaker in a widening spiral over the stencil (never into the border band, where nothing
/// falls), lift the finger when the gauge is empty, then swipe diagonally from the bottom-left to the top-right until
/// the sheet peels off. It only reads the step's state and yields pointer actions; a driver turns them into presses
/// and moves of the scripted pointer (<see cref="Apply"/>).
/// </summary>
public static class SprinklesAutoplay
{
    /// <summary>One frame of the hand: the finger down at <see cref="Position"/> (screen pixels, origin bottom-left) or up.</summary>
    public readonly record struct PointerStep(bool Down, Vector2 Position);

    /// <summary>Turns of the spiral over a whole gauge.</summary>
    public const float SpiralTurns = 3f;
    /// <summary>Room kept between the spiral and the border band, in the shaker's units.</summary>
    public const float BandMargin = 0.04f;
    /// <summary>Length of the peel swipe along each screen axis, in pixels, and its number of frames.</summary>
    public const float SwipeLength = 240f;
    public const int SwipeFrames = 10;

    /// <summary>
    /// The pointer actions, one per frame, while the controller plays a sprinkles zone. The sequence ends (finger up)
    /// when the zone is over.
    /// </summary>
    public static IEnumerable<PointerStep> Play(CoffeeLevelManager controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return Walk(controller);
    }

    /// <summary>Presses, moves or releases <paramref name="device"/>'s pointer 0 as <paramref name="step"/> says.</summary>
    public static void Apply(ScriptedInputDevice device, PointerStep step)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (step.Down)
        {
            if (device.IsDown()) device.MoveTo(step.Position);
            else device.Press(step.Position);
        }
        else if (device.IsDown())
        {
            device.Release();
        }
    }

    /// <summary>
    /// Where the shaker should be when <paramref name="dusted"/> (0..1) of the gauge is used: a spiral from the middle
    /// out to the square of half side <paramref name="radius"/>, even in area, <see cref="SpiralTurns"/> turns, its
    /// outer turns swelling into the square's corners so the whole stencil gets its share.
    /// </summary>
    public static Vector2 SpiralPoint(float dusted, float radius)
    {
        float u = Math.Clamp(dusted, 0f, 1f);
        float r = radius * MathF.Sqrt(u);
        float angle = u * SpiralTurns * MathF.Tau;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // From a circle (inside) to a rounded square (outside).
        float square = 1f / MathF.Max(0.5f, MathF.Max(MathF.Abs(c), MathF.Abs(s)));
        float swell = 1f + (square - 1f) * 0.85f * u;
        return new Vector2(r * c * swell, r * s * swell);
    }

    /// <summary>World units of finger movement per screen pixel, as the touch surface reads a drag.</summary>
    public static float WorldPerPixel()
    {
        Camera cam = Camera.Main;
        float size = cam is not null ? cam.OrthographicSize : 5f;
        return 2f * size / Math.Max(1, Screen.Height) * InputManager.sensitivity;
    }

    private static IEnumerable<PointerStep> Walk(CoffeeLevelManager c)
    {
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var up = new PointerStep(false, centre);
        CoffeeZone zone = c.m_currentCoffeeZone;
        if (!zone || zone.zoneType != CoffeeZone.StepType.Sprinkles) yield break;
        Vector2 finger = centre;
        bool down = false, begun = false;
        // Until the zone changes, the level ends, or the step has run and is over.
        while (c && c.m_currentCoffeeZone == zone && c.isLevelPlaying && !(begun && c.sprinklesPhase == SprinklesPhase.None))
        {
            begun |= c.sprinklesPhase != SprinklesPhase.None;
            switch (c.sprinklesPhase)
            {
                case SprinklesPhase.WaitingForPress:
                    if (down)
                    {
                        // The step wants a fresh press: lift first.
                        down = false;
                        yield return up;
                        break;
                    }
                    down = true;
                    finger = centre;
                    yield return new PointerStep(true, finger);
                    break;

                case SprinklesPhase.Dusting:
                    if (!down)
                    {
                        down = true;
                        finger = centre;
                        yield return new PointerStep(true, finger);
                        break;
                    }
                    finger += DustMove(c);
                    yield return new PointerStep(true, finger);
                    break;

                case SprinklesPhase.WaitingForSwipe:
                    if (down)
                    {
                        down = false;
                        yield return up;
                        break;
                    }
                    // One diagonal swipe; if the sheet is not yet past the point of no return, the loop swipes again.
                    Vector2 from = centre - new Vector2(SwipeLength * 0.5f);
                    yield return new PointerStep(true, from);
                    for (int i = 1; i <= SwipeFrames && c.sprinklesPhase == SprinklesPhase.WaitingForSwipe; i++)
                        yield return new PointerStep(true, from + new Vector2(SwipeLength * i / SwipeFrames));
                    yield return up;
                    break;

                default:
                    down = false;
                    yield return up;
                    break;
            }
        }
        yield return up;
    }

    /// <summary>The finger movement (pixels) that brings the shaker to the next point of the spiral this frame.</summary>
    private static Vector2 DustMove(CoffeeLevelManager c)
    {
        Vector2 minX = c.m_sprinkleToolPosMinMaxX, minY = c.m_sprinkleToolPosMinMaxY;
        float halfX = (minX.Y - minX.X) * 0.5f - CoffeeLevelManager.SprinkleBorderBand - BandMargin;
        float halfY = (minY.Y - minY.X) * 0.5f - CoffeeLevelManager.SprinkleBorderBand - BandMargin;
        float radius = MathF.Max(0f, MathF.Min(halfX, halfY));
        var middle = new Vector2((minX.X + minX.Y) * 0.5f, (minY.X + minY.Y) * 0.5f);
        // A little ahead of the gauge, so the hand leads the shaker.
        float dusted = 1f - c.m_sprinklesCompletion + 0.03f;
        Vector2 target = middle + SpiralPoint(dusted, radius);
        Animator tool = c.CurrentToolAnimator;
        Vector3 at = tool ? tool.Transform.LocalPosition : c.m_sprinkleToolNewPos;
        Vector2 toolMove = target - new Vector2(at.X, at.Y);
        float perPixel = WorldPerPixel() * CoffeeLevelManager.SprinkleToolMoveFactor;
        if (!(perPixel > 0f)) return Vector2.Zero;
        Vector2 pixels = toolMove / perPixel;
        // A hand moves at most so far in a frame.
        const float maxPixels = 40f;
        float length = pixels.Length();
        return length > maxPixels ? pixels * (maxPixels / length) : pixels;
    }
}
