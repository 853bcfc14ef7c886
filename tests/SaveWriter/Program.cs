using Velkor;

// Usage: SaveWriter FOLDER
// Loads the save of FOLDER, then saves it again and again with one more coin each time, printing the coin count
// of every save once it is complete. The crash test kills this process at random moments and checks what is left.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveWriter FOLDER");
    return 2;
}

string folder = args[0];
Engine.Log.ConsoleEnabled = false;
var assets = new GameAssets
{
    CupAccessories = new[] { new Accessory("Cup", Accessory.AccessoryType.CUP) },
    SpoonAccessories = new[] { new Accessory("Spoon", Accessory.AccessoryType.SPOON) },
    ExtraAccessories = new[] { new Accessory("Extra", Accessory.AccessoryType.EXTRA) },
};
SavedDatas data = SavedDatas.LoadDatas(folder, assets);
Console.Out.WriteLine($"loaded {data.coins}");
Console.Out.Flush();
while (true)
{
    data.coins++;
    // A longer list makes each write take longer, so kills land inside writes more often.
    data.levelRanks.Clear();
    for (int i = 0; i < 2000; i++) data.levelRanks.Add((int)(data.coins % 4));
    if (!SavedDatas.SaveDatas(folder, data))
    {
        Console.Error.WriteLine("save failed");
        return 1;
    }
    Console.Out.WriteLine($"saved {data.coins}");
    Console.Out.Flush();
}
