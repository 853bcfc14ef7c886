namespace Engine.Input;

/// <summary>What a pointer did this frame, named like touch phases.</summary>
public enum PointerPhase { Began, Moved, Stationary, Ended, Canceled }
