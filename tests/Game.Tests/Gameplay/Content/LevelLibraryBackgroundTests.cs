using Engine;
using Engine.Hosting;
using Velkor;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>
/// The level files read on worker threads while the splash shows: the templates exist at once, the read waits to be
/// started, and a broken file is reported as a reading in play order would report it.
/// </summary>
public sealed class LevelLibraryBackgroundTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "crema-levels-" + Guid.NewGuid().ToString("N"));

    public LevelLibraryBackgroundTests() => Directory.CreateDirectory(Path.Combine(m_folder, "levels"));

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(GameResources.ContentFolder, "levels", file));

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(m_folder, "levels", file), text);

    [Fact]
    public void The_templates_come_at_once_and_each_builds_its_level_once_the_read_has_run()
    {
        Write("levels.json", "{ \"levels\": [ \"a.json\", \"b.json\" ] }");
        Write("a.json", Shipped("01_heart.json"));
        Write("b.json", Shipped("14_heart_chain.json"));

        Prefab[] prefabs = LevelLibrary.LoadAllInBackground(out Task<LevelLibrary> loading, m_folder);
        Assert.Equal(2, prefabs.Length);
        Assert.Equal(TaskStatus.Created, loading.Status);

        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        // Building a template before anyone started the read starts it and waits for it.
        GameObject level = prefabs[1].Instantiate();
        Assert.True(loading.IsCompletedSuccessfully);
        LevelLibrary library = LevelLibrary.Finish(loading);
        Assert.Equal(["content/levels/a.json", "content/levels/b.json"], library.Levels.Select(l => l.File));
        Assert.Equal("Level " + library.Levels[1].StageName, level.Name);
        Assert.Equal(library.Levels[1].Zones.Length, level.GetComponent<CoffeeLevel>().m_coffeeZones.Length);
        // The gallery reads a template's level file through it, as for templates read up front.
        Assert.Same(library.Levels[0], LevelLibrary.DefinitionOf(prefabs[0]));
    }

    [Fact]
    public void Of_several_broken_files_the_first_in_play_order_is_reported()
    {
        Write("levels.json", "{ \"levels\": [ \"a.json\", \"b.json\", \"c.json\" ] }");
        Write("a.json", Shipped("01_heart.json"));
        Write("b.json", "{ \"stageName\": \"B\" }");
        Write("c.json", "{ \"zones\": [] }");

        LevelLibrary.LoadAllInBackground(out Task<LevelLibrary> loading, m_folder);
        LevelLibrary.Start(loading);
        var error = Assert.Throws<ContentException>(() => LevelLibrary.Finish(loading));
        Assert.Equal("content/levels/b.json", error.File);
        Assert.Equal("zones", error.Field);
        // A reading one file after another reports the same.
        Assert.Equal(error.Message, Assert.Throws<ContentException>(() => LevelLibrary.Load(m_folder)).Message);
    }

    [Fact]
    public void A_broken_index_stops_at_once_before_any_worker_starts()
    {
        Write("levels.json", "{ \"levels\": [ \"a.json\", \"a.json\" ] }");
        var error = Assert.Throws<ContentException>(() => LevelLibrary.LoadAllInBackground(out _, m_folder));
        Assert.Equal("levels[1]", error.Field);
    }
}
