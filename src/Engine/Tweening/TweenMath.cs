/*
 * Does generic interpolation, addition, subtraction and scaling on a fixed set of value types,
 * with no state of its own. Each operation tests T against the supported types in turn,
 * reinterprets its arguments as the concrete type through As, computes, and turns the result back
 * into T through To. A type that matches no branch ends in the exception built by Unsupported.
 * Quaternions take a separate route: adding composes rotations, subtracting finds the turn between
 * two, and scaling slerps from the identity.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Arithmetic on the value types a tween can animate. The type tests are constants once the JIT
/// specialises the method for a value type, so each call compiles down to the one branch it needs.
/// </summary>
internal static class TweenMath
{
    /// <summary>
    /// This list has to agree with the branches of the arithmetic methods below: a type added here
    /// without a branch there passes this test and then throws when it is used.
    /// </summary>
    public static bool Supports<T>() =>
        typeof(T) == typeof(float) || typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3) ||
        typeof(T) == typeof(Vector4) || typeof(T) == typeof(Color) || typeof(T) == typeof(Quaternion);

    /// <summary>True for types whose values add up (everything but rotations as quaternions).</summary>
    public static bool IsAdditive<T>() => Supports<T>() && typeof(T) != typeof(Quaternion);

    /// <summary>
    /// For the vector types and float, t is not clamped, so an ease that overshoots carries past b:
    /// 2 to 4 at t = 1.1 gives 4.2. Rounding can keep t = 1 from giving exactly b when the
    /// magnitudes differ greatly: as floats, 100000000 to 1 gives 0.
    /// </summary>
    public static T Lerp<T>(T a, T b, float t)
    {
        if (typeof(T) == typeof(float)) { float x = As<float, T>(a), y = As<float, T>(b); return To<T, float>(x + (y - x) * t); }
        if (typeof(T) == typeof(Vector2)) { var x = As<Vector2, T>(a); return To<T, Vector2>(x + (As<Vector2, T>(b) - x) * t); }
        if (typeof(T) == typeof(Vector3)) { var x = As<Vector3, T>(a); return To<T, Vector3>(x + (As<Vector3, T>(b) - x) * t); }
        if (typeof(T) == typeof(Vector4)) { var x = As<Vector4, T>(a); return To<T, Vector4>(x + (As<Vector4, T>(b) - x) * t); }
        if (typeof(T) == typeof(Color)) return To<T, Color>(Color.LerpUnclamped(As<Color, T>(a), As<Color, T>(b), t));
        if (typeof(T) == typeof(Quaternion)) return To<T, Quaternion>(Slerp(As<Quaternion, T>(a), As<Quaternion, T>(b), t));
        throw Unsupported<T>();
    }

    public static T Add<T>(T a, T b)
    {
        if (typeof(T) == typeof(float)) return To<T, float>(As<float, T>(a) + As<float, T>(b));
        if (typeof(T) == typeof(Vector2)) return To<T, Vector2>(As<Vector2, T>(a) + As<Vector2, T>(b));
        if (typeof(T) == typeof(Vector3)) return To<T, Vector3>(As<Vector3, T>(a) + As<Vector3, T>(b));
        if (typeof(T) == typeof(Vector4)) return To<T, Vector4>(As<Vector4, T>(a) + As<Vector4, T>(b));
        if (typeof(T) == typeof(Color)) return To<T, Color>(As<Color, T>(a) + As<Color, T>(b));
        // Order matters here: the result turns by a first and then by b, so a is the starting
        // rotation and b the change. Normalizing stops rounding drift from building up over
        // repeated additions.
        if (typeof(T) == typeof(Quaternion)) return To<T, Quaternion>(Quaternion.Normalize(Quaternion.Concatenate(As<Quaternion, T>(a), As<Quaternion, T>(b))));
        throw Unsupported<T>();
    }

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static T Subtract<T>(T to, T from)
    {
        if (typeof(T) == typeof(float)) return To<T, float>(As<float, T>(to) - As<float, T>(from));
        if (typeof(T) == typeof(Vector2)) return To<T, Vector2>(As<Vector2, T>(to) - As<Vector2, T>(from));
        if (typeof(T) == typeof(Vector3)) return To<T, Vector3>(As<Vector3, T>(to) - As<Vector3, T>(from));
        if (typeof(T) == typeof(Vector4)) return To<T, Vector4>(As<Vector4, T>(to) - As<Vector4, T>(from));
        if (typeof(T) == typeof(Color))
        {
            Color x = As<Color, T>(to), y = As<Color, T>(from);
            // Channels are subtracted one by one, alpha included, and a difference may be
            // negative: red going from 1 to 0.25 gives -0.75.
            return To<T, Color>(new Color(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A));
        }
        // Undoes from and then applies to, which matches the order in Add: Add(from, Subtract(to,
        // from)) gives back the rotation to, apart from rounding.
        if (typeof(T) == typeof(Quaternion))
            return To<T, Quaternion>(Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(As<Quaternion, T>(from)), As<Quaternion, T>(to))));
        throw Unsupported<T>();
    }

    public static T Scale<T>(T a, float k)
    {
        if (typeof(T) == typeof(float)) return To<T, float>(As<float, T>(a) * k);
        if (typeof(T) == typeof(Vector2)) return To<T, Vector2>(As<Vector2, T>(a) * k);
        if (typeof(T) == typeof(Vector3)) return To<T, Vector3>(As<Vector3, T>(a) * k);
        if (typeof(T) == typeof(Vector4)) return To<T, Vector4>(As<Vector4, T>(a) * k);
        if (typeof(T) == typeof(Color)) return To<T, Color>(As<Color, T>(a) * k);
        // Scales the angle of the turn and keeps its axis: a 90 degree turn with k = 0.5 becomes
        // 45 degrees, and k = 0 gives no turn.
        if (typeof(T) == typeof(Quaternion)) return To<T, Quaternion>(Slerp(Quaternion.Identity, As<Quaternion, T>(a), k));
        throw Unsupported<T>();
    }

    /// <summary>Each component of <paramref name="a"/> times the matching component of <paramref name="k"/>.</summary>
    public static T ScaleEach<T>(T a, Vector4 k)
    {
        if (typeof(T) == typeof(float)) return To<T, float>(As<float, T>(a) * k.X);
        if (typeof(T) == typeof(Vector2)) return To<T, Vector2>(As<Vector2, T>(a) * new Vector2(k.X, k.Y));
        if (typeof(T) == typeof(Vector3)) return To<T, Vector3>(As<Vector3, T>(a) * new Vector3(k.X, k.Y, k.Z));
        if (typeof(T) == typeof(Vector4)) return To<T, Vector4>(As<Vector4, T>(a) * k);
        if (typeof(T) == typeof(Color)) { var c = As<Color, T>(a); return To<T, Color>(new Color(c.R * k.X, c.G * k.Y, c.B * k.Z, c.A * k.W)); }
        // A rotation is scaled as one angle, so k.X alone counts and the other three factors are
        // ignored.
        if (typeof(T) == typeof(Quaternion)) return To<T, Quaternion>(Slerp(Quaternion.Identity, As<Quaternion, T>(a), k.X));
        throw Unsupported<T>();
    }

    /// <summary>
    /// Quaternion.Slerp takes the shorter arc, negating one end when the dot product is negative.
    /// The result is normalized because nearly equal inputs are blended linearly, which can leave
    /// the length slightly off 1.
    /// </summary>
    private static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>
    /// Reinterprets the bits of the by-value parameter without boxing or conversion. This holds
    /// only when TIn and TOut are the same type, so call it behind the matching typeof test.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TOut As<TOut, TIn>(TIn value) => Unsafe.As<TIn, TOut>(ref value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TOut To<TOut, TIn>(TIn value) => Unsafe.As<TIn, TOut>(ref value);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write a throw statement that
    /// ends the method without a dummy return value.
    /// </summary>
    public static NotSupportedException Unsupported<T>()
        => new($"Tweens animate float, Vector2, Vector3, Vector4, Color and Quaternion values, not {typeof(T).Name}.");
}
