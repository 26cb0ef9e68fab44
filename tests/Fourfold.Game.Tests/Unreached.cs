namespace Fourfold.Game.Tests;

/// <summary>
/// What a player may never meet, each for one of three reasons the game itself gives: nothing calls
/// it, only a development scene holds it, or only the debug menu opens it. An entry names a
/// component class or a field as "Type.field". Nothing else goes here: anything else the
/// reachability check finds is to be placed where the game uses it.
/// </summary>
static class Unreached
{
    public enum Reason { NoCaller, DevelopmentSceneOnly, DebugMenuOnly }

    public static readonly (string name, Reason reason)[] entries =
    {
        ("AccessPointActivator", Reason.NoCaller),      // a component without behaviour, on no menu
        ("SteamManager", Reason.NoCaller),              // only its static answer is read, at start
        ("WhiteFlash", Reason.NoCaller),                // the effects' callers name none
        ("XpDiamond", Reason.NoCaller),                 // nothing gives a gem its hero
        ("Umbrella", Reason.DevelopmentSceneOnly),      // the weapons test room's umbrella
    };
}
