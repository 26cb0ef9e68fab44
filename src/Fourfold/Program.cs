// Starts the game: the window, the engine and the scene list, then "Setup", whose game manager
// runs the start-up chain. --scene NAME [--season N] starts that scene directly, through "Setup",
// as a developer would. --screenshot PATH --frames N saves frame N and quits (checks under
// xvfb-run); --frames N alone runs N frames and quits.
using System.Globalization;
using Fourfold.Engine;
using Fourfold.Engine.Raylib;
using Fourfold.Game;

string? sceneName = null, screenshot = null;
int frames = -1, season = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene" when i + 1 < args.Length: sceneName = args[++i]; break;
        case "--season" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 12: season = s; i++; break;
        case "--screenshot" when i + 1 < args.Length: screenshot = args[++i]; break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0: frames = n; i++; break;
        default:
            Console.Error.WriteLine($"Unknown argument '{args[i]}'. Use: [--scene NAME [--season 0-12]] [--screenshot PATH [--frames N]]");
            return 2;
    }
}
if (screenshot != null && frames < 0) frames = 30;

// Only the copy that owns the data folder writes there (the log included); a second copy says
// the game is already running and quits.
bool alreadyRunning = DataFolder.Claim(Application.persistentDataPath, out var folderLock, out _) == DataFolderClaim.InUse;
using var heldFolder = folderLock;
Debug.AddSink(new ConsoleLogSink());
Application.targetFrameRate = 60;
GameVocabulary.Register();
GameScenes.RegisterAll();

string start = alreadyRunning ? SceneNames.AlreadyRunning : sceneName ?? SceneNames.Setup;
if (!SceneManager.IsRegistered(start))
{
    var names = new List<string>();
    for (int i = 0; i < SceneManager.sceneCountInBuildSettings; i++) names.Add(SceneManager.NameAt(i));
    Console.Error.WriteLine($"No scene named '{start}'. Scenes: {string.Join(", ", names)}");
    return 2;
}

using var host = new RaylibHost { inputDevices = new RaylibInputDevices() };
host.Open();
using var ui = new RaylibUiDrawer();
host.uiDrawer = ui;
using var audio = RaylibAudio.Install();
// A scene named on the command line comes back through "Setup" with its season.
if (alreadyRunning) SceneManager.LoadSceneNow(SceneNames.AlreadyRunning);
else
{
    if (start != SceneNames.Setup) RunSetup.Create(start, season);
    SceneManager.LoadSceneNow(SceneNames.Setup);
}
if (screenshot != null)
{
    host.Run(frames - 1);
    host.TakeScreenshot(screenshot);
    host.RunFrame();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screenshot: {Path.GetFullPath(screenshot)} after {host.framesDrawn} frames"));
}
else host.Run(frames);
return 0;
