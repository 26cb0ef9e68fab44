// Starts the game: the window, the engine and the scene list, then "Setup", whose game manager
// runs the start-up chain. --scene NAME [--season N] starts that scene directly, through "Setup",
// as a developer would. --screenshot PATH --frames N saves frame N and quits (checks under
// xvfb-run); --frames N alone runs N frames and quits. --autoplay lets the game play itself from the
// title to the end screen, in a data folder of its own.
using System.Globalization;
using Fourfold;
using Fourfold.Engine;
using Fourfold.Engine.Raylib;
using Fourfold.Game;
using Fourfold.Game.Dev;

// The self-playing run keeps its slots and settings apart from the player's and starts from none.
bool autoplay = Array.IndexOf(args, "--autoplay") >= 0;
if (autoplay) Application.persistentDataPath = AutoplayFolder.Fresh(Application.persistentDataPath);
// A scene started directly keeps its files apart from the player's as well, in one folder that
// lasts from one development start to the next.
else if (Array.IndexOf(args, "--scene") >= 0)
    Application.persistentDataPath = Path.Combine(Application.persistentDataPath, DataFolder.DevelopmentName);
// Only the copy that owns the data folder writes there (the log included); a second copy says
// the game is already running and quits.
bool alreadyRunning = DataFolder.Claim(Application.persistentDataPath, out var folderLock, out _) == DataFolderClaim.InUse;
using var heldFolder = folderLock;
Debug.AddSink(new ConsoleLogSink());
Application.targetFrameRate = 60;
GameVocabulary.Register();
SceneCatalogue.RegisterAll();
MapObjectRegistry.Prepare();
// the test rooms and development starts exist in development builds only
#if DEBUG
DevScenes.Register();
#endif

var sceneNames = new List<string>();
for (int i = 0; i < SceneManager.sceneCountInBuildSettings; i++) sceneNames.Add(SceneManager.NameAt(i));
var options = CommandLine.Parse(args, sceneNames);
if (options.error is not null)
{
    Console.Error.WriteLine(options.error);
    return 2;
}
string start = alreadyRunning ? SceneNames.AlreadyRunning : options.scene ?? SceneNames.Setup;
string? screenshot = options.screenshot;
int frames = options.frames;

using var host = new RaylibHost { inputDevices = new RaylibInputDevices() };
host.Open();
using var ui = new RaylibUiDrawer();
host.uiDrawer = ui;
using var audio = RaylibAudio.Install();
// A scene named on the command line comes back through "Setup" with its season.
if (alreadyRunning) SceneManager.LoadSceneNow(SceneNames.AlreadyRunning);
else
{
    if (start != SceneNames.Setup) RunSetup.Create(start, options.season);
    if (options.autoplay) AutoplayDriver.Create();
    SceneManager.LoadSceneNow(SceneNames.Setup);
}
if (screenshot != null)
{
    host.Run(frames - 1);
    host.TakeScreenshot(screenshot);
    host.RunFrame();
    // the error is already on the console; a failed screenshot is no success to report
    if (host.screenshotsFailed > 0) return 1;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screenshot: {Path.GetFullPath(screenshot)} after {host.framesDrawn} frames"));
}
else host.Run(frames);
return 0;
