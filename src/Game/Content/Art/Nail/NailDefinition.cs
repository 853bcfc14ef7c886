using System.Numerics;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// What a level file says about a nail step beyond its path: which earlier zones' shapes the nail drags through,
/// how far it carries the milk and how wide, and whether the pieces change one after another. Once the level is
/// read, it also holds the blend shapes made for it (<see cref="Links"/>).
/// </summary>
public sealed class NailDefinition
{
    /// <summary>Default carry right under the nail, in drawing units.</summary>
    public const float DefaultPull = 8f;
    /// <summary>Default distance to each side over which the milk follows the nail, in drawing units.</summary>
    public const float DefaultReach = 6f;

    /// <summary>Indexes of the earlier zones whose revealed shapes the nail pulls; null means every earlier shaped zone.</summary>
    public int[] Pulls { get; init; }

    public float Pull { get; init; } = DefaultPull;

    public float Reach { get; init; } = DefaultReach;

    /// <summary>Each piece of foam changes while the nail passes it (true), or the whole drawing across the whole step.</summary>
    public bool Stagger { get; init; } = true;

    /// <summary>One pulled shape and the first and count of this nail's blend shapes on it.</summary>
    public readonly record struct Link(PulledShape Shape, int FirstBlend, int BlendCount);

    /// <summary>The shapes this nail pulls and its blend shapes on each (filled when the level is read).</summary>
    public List<Link> Links { get; } = new();

    /// <summary>Number of blend shapes this nail drives.</summary>
    public int BlendCount
    {
        get
        {
            int n = 0;
            foreach (Link link in Links) n += link.BlendCount;
            return n;
        }
    }
}
