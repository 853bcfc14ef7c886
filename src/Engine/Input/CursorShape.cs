namespace Engine.Input;

/// <summary>The mouse cursor shapes the desktop offers.</summary>
public enum CursorShape { Default, Arrow, Text, Crosshair, PointingHand, ResizeAll, NotAllowed }
