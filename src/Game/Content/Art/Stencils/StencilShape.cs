namespace Velkor.Content.Art.Stencils;

/// <summary>The patterns cut out of the stencil sheets; level files name them in lower case ("heart", "star"...).</summary>
public enum StencilShape
{
    Heart = 0,
    Star = 1,
    Leaf = 2,
    Snowflake = 3,
    Flower = 4,
    Bean = 5,
    Cup = 6,
    Crown = 7,
    Moon = 8,
}
