namespace Engine.UI;

/// <summary>What a text does with lines that do not fit its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Leave out lines that would stick out below (or above) the rectangle.</summary>
    Truncate,
    /// <summary>Draw every line, even outside the rectangle.</summary>
    Overflow,
}
