using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Velkor.Autoplay;

/// <summary>The drawing steps as a hand plays them: hold for the liquids, drag for the nail, dust and swipe for sprinkles.</summary>
public sealed partial class AutoplayDriver
{
    /// <summary>Where on the screen (fractions of its size) a person rests a finger to pour: the cup's middle first.</summary>
    private static readonly Vector2[] PlaySpots =
    {
        new(0.5f, 0.5f), new(0.5f, 0.42f), new(0.5f, 0.58f), new(0.38f, 0.48f), new(0.62f, 0.48f), new(0.5f, 0.32f),
    };

    /// <summary>Chance that a lift of the finger in a liquid step lasts past the customer's patience (once per level at most).</summary>
    private const float LongLiftChance = 0.1f;

    private int _longLiftLevel = -1;

    /// <summary>The script for a step; <paramref name="firstTry"/> is false when a step that ran too long is taken on again.</summary>
    private IEnumerator PlayStep(CoffeeLevelManager controller, CoffeeZone zone, bool firstTry = true)
    {
        if (!controller || !zone) return null;
        switch (zone.zoneType)
        {
            case CoffeeZone.StepType.FillMilk:
            case CoffeeZone.StepType.PourMilk:
            case CoffeeZone.StepType.Chocolate:
                if (firstTry) Stats.LiquidSteps++;
                return PlayLiquid(controller, zone);
            case CoffeeZone.StepType.Nail:
                if (firstTry) Stats.NailSteps++;
                return PlayNail(controller, zone);
            case CoffeeZone.StepType.Sprinkles:
                if (firstTry) Stats.SprinklesSteps++;
                return PlaySprinkles(controller, zone);
            default:
                return null;
        }
    }

    /// <summary>After a step ran too long: the finger comes off, and the step is taken on afresh.</summary>
    private IEnumerator RetryStep(CoffeeLevelManager controller, CoffeeZone zone)
    {
        _device.Release();
        yield return Sleep(0.5f);
        IEnumerator again = PlayStep(controller, zone, firstTry: false);
        if (again is not null) yield return again;
    }

    /// <summary>A point of the play area near the cup's middle where a press reaches the touch surface.</summary>
    private Vector2 ChoosePlayPoint()
    {
        Vector2 size = ScreenSize;
        for (int i = 0; i < PlaySpots.Length; i++)
        {
            Vector2 spot = PlaySpots[i] + new Vector2(Range(-0.04f, 0.04f), Range(-0.04f, 0.04f));
            Vector2 point = spot * size;
            if (LandsOnPlayArea(point)) return point;
        }
        return size * 0.5f;
    }

    /// <summary>Puts the finger down on the play area; a finger already down elsewhere (the start button) is lifted first.</summary>
    private IEnumerator PressPlayArea(Vector2 point)
    {
        if (_device.IsDown && !_pressOnPlayArea)
        {
            _device.Release();
            yield return null;
        }
        _device.Press(point);
        MarkPressOwner(true);
    }

    // ---- milk fill, milk pour, chocolate ----

    /// <summary>
    /// Holds the finger through the step as a person does: presses of one to a few seconds with short lifts between
    /// them (each lift shows the tutorial again), and now and then a lift long enough for the customer to frown. A
    /// person watches the cup: when a floating enemy drifts onto the path just ahead of the tool they lift and wait
    /// for it to move on (not always in time), and after a hit they lift at once, since the step only goes on after
    /// a lifted finger. The script runs until the controller moves on to the next zone, which ends it.
    /// </summary>
    private IEnumerator PlayLiquid(CoffeeLevelManager controller, CoffeeZone zone)
    {
        Vector2 point = ChoosePlayPoint();
        // Coming from the previous step the finger is usually still down; from the start button it comes down anew.
        if (!_device.IsDown || !_pressOnPlayArea) yield return Sleep(Range(0.1f, 0.45f));
        // An enemy patrolling along the tool's own row (a fill row under its path) is ahead again as soon as it turns:
        // waiting for it twice at the same spot gets nowhere, so a person then pours on and takes the hit.
        bool pressThrough = false;
        float lastWaitProgress = -1f;
        while (true)
        {
            yield return PressPlayArea(point);
            float holdUntil = _clock + Range(1.5f, 5f);
            while (_clock < holdUntil)
            {
                _device.Press(point);
                if (controller.isTakingDamage)
                {
                    pressThrough = false;
                    lastWaitProgress = -1f;
                    yield return Sleep(Range(0.15f, 0.35f));
                    break;
                }
                // Once past the spot the enemy held, the person watches out again.
                if (pressThrough && zone.m_currentProgress - lastWaitProgress > 2f * RepeatedWaitProgress)
                {
                    pressThrough = false;
                    lastWaitProgress = -1f;
                }
                if (!pressThrough && EnemyAhead(controller, zone) && Chance(EnemyReactionChancePerFrame))
                {
                    float progress = zone.m_currentProgress;
                    if (lastWaitProgress >= 0f && progress - lastWaitProgress < RepeatedWaitProgress)
                    {
                        pressThrough = true;
                    }
                    else
                    {
                        lastWaitProgress = progress;
                        Stats.EnemyWaits++;
                        _device.Release();
                        yield return WaitForClearPath(controller, zone);
                        break;
                    }
                }
                yield return null;
            }

            _device.Release();
            Stats.Lifts++;
            yield return Sleep(LiftSeconds(controller));
            if (Chance(0.3f)) point = ChoosePlayPoint();
        }
    }

    /// <summary>
    /// Per frame, the chance that a person notices an enemy on the path ahead; small enough that now and then the
    /// tool runs into one before the finger comes off.
    /// </summary>
    private const float EnemyReactionChancePerFrame = 0.35f;

    /// <summary>Progress of a step (0..1) below which a second wait for an enemy counts as waiting at the same spot.</summary>
    private const float RepeatedWaitProgress = 0.02f;

    /// <summary>Waits, finger up, until no enemy lies on the path ahead (at most a few seconds: the enemy may not budge).</summary>
    private IEnumerator WaitForClearPath(CoffeeLevelManager controller, CoffeeZone zone)
    {
        float giveUp = _clock + Range(3f, 5f);
        yield return Sleep(Range(0.25f, 0.5f));
        while (_clock < giveUp && EnemyAhead(controller, zone)) yield return null;
    }

    /// <summary>
    /// Whether an enemy is under the tool or on the next stretch of the path, seen with the same sphere the game
    /// tests the tool with (a little wider: a person keeps a margin).
    /// </summary>
    private static bool EnemyAhead(CoffeeLevelManager controller, CoffeeZone zone)
    {
        GameSettings config = CoffeeLevelManager.Config;
        if (!config.useEnemies || controller.m_autoPlayActive || !zone || !zone.m_spline) return false;
        Transform tool = controller.m_toolparentTfm;
        if (!tool) return false;
        float radius = config.fillSphereCastRadius * 1.15f;
        float length = zone.m_spline.Length;
        if (!(length > 0f)) return false;
        float height = tool.Position.Y;
        for (int i = 0; i <= 4; i++)
        {
            float ahead = i * 0.6f * radius / length;
            float fraction = MathF.Min(1f, zone.m_currentProgress + ahead);
            Vector3 at = zone.m_spline.EvaluatePosition(fraction);
            if (Physics.SphereCast(new Vector3(at.X, height, at.Z), radius, -Vector3.UnitY, out _, 3f, controller.m_enemyLayerMask)) return true;
        }
        return false;
    }

    private float LiftSeconds(CoffeeLevelManager controller)
    {
        int level = ApplicationManager.datas?.levelDoneCount ?? 0;
        if (_longLiftLevel != level && controller.m_canInput && Chance(LongLiftChance))
        {
            _longLiftLevel = level;
            Stats.LongLifts++;
            return CoffeeLevelManager.Config.noneInputTimerBeforeBadSmiley + Range(0.3f, 1.2f);
        }
        return Range(0.2f, 0.7f);
    }

    // ---- nail ----

    /// <summary>
    /// Drags the nail along the zone's path: the finger comes off (the step opens only for a new press), then goes
    /// down at the path's current point and follows the path one small step per frame. Sometimes the hand lifts
    /// halfway and picks the drag up again where it left off.
    /// </summary>
    private IEnumerator PlayNail(CoffeeLevelManager controller, CoffeeZone zone)
    {
        _device.Release();
        MarkPressOwner(false);
        while (!controller.m_canInput) yield return null;
        yield return Sleep(Range(0.15f, 0.45f));

        bool liftHalfway = Chance(0.3f);
        float liftAt = Range(0.3f, 0.7f);
        int attempts = 0;
        while (zone.m_currentProgress < 1f && attempts < 4)
        {
            Camera camera = Camera.Main;
            if (!camera)
            {
                yield return null;
                continue;
            }
            attempts++;
            bool lifted = false;
            IEnumerator<Vector2> points = NailAutoplay.DragPoints(zone, camera).GetEnumerator();
            try
            {
                if (!points.MoveNext()) break;
                _device.Press(points.Current);
                MarkPressOwner(true);
                yield return null;
                while (points.MoveNext())
                {
                    _device.MoveTo(points.Current);
                    yield return null;
                    if (liftHalfway && zone.m_currentProgress >= liftAt)
                    {
                        liftHalfway = false;
                        lifted = true;
                        break;
                    }
                }
            }
            finally
            {
                points.Dispose();
            }
            _device.Release();
            yield return Sleep(lifted ? Range(0.2f, 0.5f) : 0.1f);
            if (lifted) attempts--;
        }
        // Walked the path: the step hands over by itself (autoplay past its threshold), or the timeout takes it up.
        while (true) yield return null;
    }

    // ---- sprinkles ----

    /// <summary>
    /// Dusts sprinkles over the stencil and swipes it off, following the sprinkles step's own hand
    /// (<see cref="SprinklesAutoplay"/>): lift, press once the gauge is up, steer the shaker in a spiral clear of the
    /// border band until the gauge is empty, lift, then swipe diagonally until the sheet peels. One action a frame.
    /// </summary>
    private IEnumerator PlaySprinkles(CoffeeLevelManager controller, CoffeeZone zone)
    {
        _device.Release();
        MarkPressOwner(false);
        yield return null;
        IEnumerator<SprinklesAutoplay.PointerStep> hand = SprinklesAutoplay.Play(controller).GetEnumerator();
        try
        {
            while (hand.MoveNext())
            {
                SprinklesAutoplay.PointerStep step = hand.Current;
                if (step.Down)
                {
                    _device.Press(step.Position);
                    MarkPressOwner(true);
                }
                else
                {
                    _device.Release();
                }
                yield return null;
            }
        }
        finally
        {
            hand.Dispose();
        }
        _device.Release();
        // The step is over; the controller moves on to the next zone, which ends this script.
        while (true) yield return null;
    }
}
