using System.Collections;

namespace Engine.Routines;

/// <summary>A running routine. Another routine can yield it to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal IEnumerator Top;
    internal List<IEnumerator>? Parents;
    internal readonly IEnumerator Root;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object? WaitObject;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
        Root = routine;
    }
}

internal enum WaitKind : byte { NextFrame, Scaled, Realtime, EndOfFrame, Custom, Routine, Operation }
