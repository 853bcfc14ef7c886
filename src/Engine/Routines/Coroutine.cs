using System.Collections;

namespace Engine.Routines;

/// <summary>A running routine. Another routine can yield it to wait until it ends.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal IEnumerator Top;
    internal List<IEnumerator>? Parents;
    internal IEnumerator Root;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object? WaitObject;

    /// <summary>True while the scheduler's list holds it (a finished routine leaves the list at the end of the pass).</summary>
    internal bool Listed;

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
        Root = routine;
    }

    /// <summary>Makes a finished handle run <paramref name="routine"/> from its start.</summary>
    internal void Rewind(IEnumerator routine)
    {
        Top = routine;
        Root = routine;
        Parents?.Clear();
        Kind = WaitKind.NextFrame;
        ResumeAt = 0d;
        ResumeFrame = 0;
        WaitObject = null;
        IsDone = false;
    }
}

internal enum WaitKind : byte { NextFrame, Scaled, Realtime, EndOfFrame, Custom, Routine, Operation }
