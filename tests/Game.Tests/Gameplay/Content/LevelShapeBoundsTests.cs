using System.Diagnostics;
using Velkor;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>A shape or path with a coordinate far outside the drawing is refused at once, before anything is flattened.</summary>
public class LevelShapeBoundsTests
{
    public static TheoryData<string, string> FarPaths => new()
    {
        // a mistyped coordinate (three zeros too many), in the start, a curve's end and a curve's control point
        { "M 10000000 80 C 36 71 17 58 17 40 C 17 28 26 21 35 21 Z", "far outside" },
        { "M 50 80 C 36 71 17 58 17 40 C 17 28 26 21 35000000 21 Z", "far outside" },
        { "M 50 80 C 36 71000000 17 58 17 40 C 17 28 26 21 35 21 Z", "too long to draw" },
    };

    [Theory]
    [MemberData(nameof(FarPaths))]
    public async Task A_shape_with_huge_coordinates_names_file_and_field_within_a_second(string shape, string problem)
    {
        string text = $"{{ \"stageName\": \"Test\", \"zones\": [ {{ \"zoneType\": \"FillMilk\", \"latteColor\": \"CoffeeLatte\", \"shape\": \"{shape}\", \"fillSpacing\": 8, \"duration\": 4 }} ] }}";
        var clock = Stopwatch.StartNew();
        // Run aside so a regression shows as a failure, not as a test run that never ends.
        var read = Task.Run(() => Assert.Throws<ContentException>(() => LevelLibrary.ReadLevel(text, "content/levels/huge.json")));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading the level did not finish within 10 s");
        ContentException error = await read;
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal("zones[0].shape", error.Field);
        Assert.StartsWith("content/levels/huge.json: zones[0].shape: ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }
}
