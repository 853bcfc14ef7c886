namespace Engine.Routines;

/// <summary>A wait that holds the routine while <see cref="KeepWaiting"/> is true. Checked when yielded and then once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
