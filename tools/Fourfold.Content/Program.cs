// The content tool: turns the text sources in content-src/ into the files the game loads.
// Usage: dotnet run --project tools/Fourfold.Content -- sounds|maps|sprites [repo-root]
using Fourfold.Content;

if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Fourfold.Content sounds|maps|sprites [repo-root]");
    return 2;
}
string root = args.Length > 1 ? Path.GetFullPath(args[1]) : FindRoot();
switch (args[0])
{
    case "sounds":
        return SoundsCommand.Run(root);
    case "maps":
        return MapsCommand.Run(root);
    case "sprites":
        return SpritesCommand.Run(root);
    default:
        Console.Error.WriteLine($"Unknown subcommand '{args[0]}'. Known: sounds, maps, sprites");
        return 2;
}

// The repository root: the first folder above the working folder that holds content-src/.
static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (Directory.Exists(Path.Combine(dir.FullName, "content-src")))
            return dir.FullName;
    }
    return Directory.GetCurrentDirectory();
}
