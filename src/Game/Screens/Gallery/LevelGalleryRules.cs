namespace Velkor;

/// <summary>
/// The gallery's arithmetic: the stars each block of four levels asks for, and which entries the list shows.
/// Kept apart from the panel so the rules can be read (and checked) without a scene.
/// </summary>
public static class LevelGalleryRules
{
    /// <summary>One entry of the gallery list, in order.</summary>
    public readonly record struct Entry(Kind kind, int levelIndex, int threshold, int giftIndex);

    public enum Kind { Level, Gift, Locked }

    /// <summary>Stars needed by the block whose first level has the 1-based number <paramref name="n"/> + 1.</summary>
    public static int Threshold(int n, int levelCount) => CoffeeLevelManager.StarGateRequirement(n, levelCount);

    /// <summary>
    /// The saved star total as the gates compare it: a 32-bit count, where a total past that range still meets
    /// every gate (rather than wrapping round to a negative count that would lock the whole gallery).
    /// </summary>
    public static int StarsForGates(ulong stars) => stars > int.MaxValue ? int.MaxValue : (int)stars;

    /// <summary>
    /// The list for <paramref name="levelCount"/> levels and <paramref name="stars"/> stars: a button per playable level,
    /// then for each later block a gift picture and a locked card. <paramref name="giftSpriteCount"/> picks the gift
    /// picture of each block (the block at index 4b uses sprite b modulo the count).
    /// </summary>
    public static List<Entry> BuildList(int levelCount, int stars, int giftSpriteCount)
    {
        var entries = new List<Entry>();
        int threshold = 0, blockEnds = 0;
        bool locked = false;
        for (int i = 0; i < levelCount; i++)
        {
            int n = i + 1;
            if (n % 4 == 0)
            {
                blockEnds++;
                threshold = Threshold(n, levelCount);
            }
            if (stars >= threshold)
            {
                entries.Add(new Entry(Kind.Level, i, threshold, -1));
            }
            else if (!locked)
            {
                entries.Add(new Entry(Kind.Level, i, threshold, -1));
                locked = n % 4 == 0;
            }
            else if (i > 0 && i % 4 == 0)
            {
                int gift = giftSpriteCount > 0 ? blockEnds % giftSpriteCount : -1;
                entries.Add(new Entry(Kind.Gift, i, threshold, gift));
                entries.Add(new Entry(Kind.Locked, i, threshold, gift));
            }
        }
        return entries;
    }

    /// <summary>
    /// The requirement shown on the gallery button: the threshold of the first block the stars do not reach; when
    /// every block is open, the threshold computed at the highest multiple of 4 not above the level count; 0 with
    /// fewer than 4 levels.
    /// </summary>
    public static int NextUnlock(int levelCount, int stars)
    {
        int shown = 0;
        for (int n = 1; n - 1 < levelCount; n++)
        {
            if (n % 4 != 0) continue;
            shown = Threshold(n, levelCount);
            if (shown > stars) break;
        }
        return shown;
    }
}
