using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;

namespace Crema.Benchmarks;

/// <summary>
/// The busy behaviour of the frame benchmark: turns a little every Update, runs a routine that waits
/// and counts, and bobs on an endless yoyo tween, as a level's many small moving parts do.
/// </summary>
public sealed class Spinner : Behaviour
{
    private static readonly Quaternion Step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
    private readonly WaitForSeconds _wait = new(0.25f);

    public int Ticks { get; private set; }

    protected override void Start()
    {
        StartCoroutine(Count());
        Transform.TweenLocalPositionY(Transform.LocalPosition.Y + 1f, 1f)
            .WithEase(Ease.InOutSine)
            .WithLoops(-1, LoopMode.Yoyo);
    }

    protected override void Update()
    {
        Transform.LocalRotation *= Step;
    }

    private IEnumerator Count()
    {
        while (true)
        {
            yield return _wait;
            Ticks++;
            yield return null;
        }
    }
}
