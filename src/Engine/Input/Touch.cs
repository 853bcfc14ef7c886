using System.Numerics;

namespace Engine.Input;

/// <summary>One pointer (a finger or the mouse) this frame, in screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, PointerPhase Phase);
