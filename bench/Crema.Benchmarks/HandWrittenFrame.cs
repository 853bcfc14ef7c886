/*
 * Steps a fixed set of spinning, ticking, bobbing objects with plain arrays, as the baseline an
 * engine-driven frame is timed against. Index i means the same object in each array, and Step
 * advances timers and poses before composing that object's world matrix.
 */
using System.Numerics;
using Engine.Tweening;

namespace Crema.Benchmarks;

/// <summary>The spinners' work without the engine: rotate, count on a timer, bob on a yoyo sine ease.</summary>
public sealed class HandWrittenFrame
{
    private static readonly Quaternion StepRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    private readonly Vector3[] _position = new Vector3[FrameWorkload.Count];
    private readonly Quaternion[] _rotation = new Quaternion[FrameWorkload.Count];
    private readonly Matrix4x4[] _world = new Matrix4x4[FrameWorkload.Count];
    private readonly float[] _wait = new float[FrameWorkload.Count];
    private readonly float[] _tweenTime = new float[FrameWorkload.Count];
    private readonly float[] _baseY = new float[FrameWorkload.Count];
    private readonly int[] _ticks = new int[FrameWorkload.Count];

    public HandWrittenFrame()
    {
        for (int i = 0; i < _position.Length; i++)
        {
            // Lays objects out 40 to a row: index 85 lands at x = 5, z = 2.
            _position[i] = new Vector3(i % 40, 0f, i / 40);
            _rotation[i] = Quaternion.Identity;
            _wait[i] = 0.25f;
        }
    }

    public int Ticks => _ticks[0];

    public void Step()
    {
        const float dt = FrameWorkload.DeltaTime;
        for (int i = 0; i < _position.Length; i++)
        {
            _rotation[i] *= StepRotation;
            _wait[i] -= dt;
            if (_wait[i] <= 0f)
            {
                _ticks[i]++;
                // Adding to the remainder keeps the overshoot, and the extra dt stands for the
                // frame Spinner's routine spends on its second yield.
                _wait[i] += 0.25f + dt;
            }
            float t = _tweenTime[i] += dt;
            float phase = t % 2f;
            // Folds the two-second cycle into a rise and fall: phase 1.5 gives k = 0.5.
            float k = phase <= 1f ? phase : 2f - phase;
            _position[i].Y = _baseY[i] + Easing.Evaluate(Ease.InOutSine, k);
            _world[i] = Matrix4x4.CreateFromQuaternion(_rotation[i]) * Matrix4x4.CreateTranslation(_position[i]);
        }
    }
}
