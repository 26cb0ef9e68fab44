// Writes a slot record and a settings record over and over through the game's own file path,
// each carrying the loop counter in several fields, until the parent test kills the process.
// Arguments: data folder, first counter value. With "hold FOLDER" it owns the folder instead
// and waits, so a test can find it locked and see the lock go with the process.
using Fourfold.Game;

namespace Fourfold.SaveKillChild;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "hold") return Hold(args[1]);
        if (args.Length != 2 || !int.TryParse(args[1], out int counter)) return 2;
        string folder = args[0];
        Console.Out.WriteLine("started");
        Console.Out.Flush();
        while (true)
        {
            var save = Stamp(SaveRecords.NewSave(), counter);
            SaveFiles.Write(folder, SaveManager.GetLocalFileName(0), SaveRecords.ToBytes(save));
            var settings = new SettingsSave { lastCategoryOne = counter, lastCategoryTwo = counter, lastCategoryThree = counter };
            SaveFiles.Write(folder, SaveManager.SettingsFileName, SaveRecords.ToBytes(settings));
            counter++;
        }
    }

    /// <summary>Owns the data folder as the game does, then waits to be killed.</summary>
    static int Hold(string folder)
    {
        using var ownership = Fourfold.Engine.DataFolderLock.TryTake(folder, out var held) == Fourfold.Engine.DataFolderClaim.Owned ? held : null;
        Console.Out.WriteLine(ownership != null ? "held" : "refused");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>The same counter in scalars and in whole arrays, so a torn record cannot pass for a whole one.</summary>
    public static Save Stamp(Save s, int counter)
    {
        s.gold = counter;
        s.kills = counter;
        s.timePlayed = counter;
        s.gameInProgress = true;
        Array.Fill(s.treasures, counter & 1);
        Array.Fill(s.knightPerks, counter);
        Array.Fill(s.dungeonMap, counter);
        s.dateArray = new[] { 2025, 1, 1, 0, 0, counter % 60 };
        return s;
    }
}
