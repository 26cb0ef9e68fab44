using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

/// <summary>The eight hero classes by name, for tables of cases that run over all of them.</summary>
internal static class HeroKinds
{
    public static readonly string[] All =
        { nameof(Knight), nameof(Ilvo), nameof(Huntress), nameof(HeroChar), nameof(GrandMaster), nameof(Ormazul), nameof(Mage), nameof(Dravin) };

    /// <summary>The party slot whose statistics, perks and voices the class has.</summary>
    public static int Slot(string kind) => Array.IndexOf(All, kind) / 2;

    public static Hero Spawn(HeroRig rig, string kind, Vector3 at = default, int heroIndex = 0, int playerId = 0, Action<GameObject>? onBuild = null) => kind switch
    {
        nameof(Knight) => rig.Spawn<Knight>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(Ilvo) => rig.Spawn<Ilvo>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(Huntress) => rig.Spawn<Huntress>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(HeroChar) => rig.Spawn<HeroChar>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(GrandMaster) => rig.Spawn<GrandMaster>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(Ormazul) => rig.Spawn<Ormazul>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(Mage) => rig.Spawn<Mage>(at, heroIndex, playerId, onBuild: onBuild),
        nameof(Dravin) => rig.Spawn<Dravin>(at, heroIndex, playerId, onBuild: onBuild),
        _ => throw new ArgumentException("no hero class " + kind),
    };

    /// <summary>The hero's own template (drawn, with its animator, attack effect and marker), set up and activated for player 0.</summary>
    public static Hero SpawnDrawn(string kind, Vector3 at = default)
    {
        var template = kind switch
        {
            nameof(Knight) => HeroTemplates.Knight,
            nameof(Ilvo) => HeroTemplates.Ilvo,
            nameof(Huntress) => HeroTemplates.Huntress,
            nameof(HeroChar) => HeroTemplates.HeroChar,
            nameof(GrandMaster) => HeroTemplates.GrandMaster,
            nameof(Ormazul) => HeroTemplates.Ormazul,
            nameof(Mage) => HeroTemplates.Mage,
            nameof(Dravin) => HeroTemplates.Dravin,
            _ => throw new ArgumentException("no hero class " + kind),
        };
        var hero = EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponent<Hero>()!;
        hero.HeroSetup();
        hero.ActivateHero(0, new Vector2(0, -1));
        return hero;
    }
}
