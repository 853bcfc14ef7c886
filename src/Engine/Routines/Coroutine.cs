using System.Collections;

namespace Engine.Routines;

/// <summary>A running routine. Another routine can yield it to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner;
    internal IEnumerator Top;
    internal List<IEnumerator> Parents;
    internal IEnumerator Root;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object WaitObject;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Coroutine() { }
}

internal enum WaitKind : byte { NextFrame, Scaled, Realtime, EndOfFrame, Custom, Routine, Operation }
