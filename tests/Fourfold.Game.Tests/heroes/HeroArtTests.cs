/*
 * Walks every clip in each hero's animation controller to prove that no frame lacks a sprite, that
 * the events the combat code relies on occur, and that the named states exist.
 */
using Fourfold.Engine;

namespace Fourfold.Game.Tests.Heroes;

[Collection("Engine")]
public class HeroArtTests
{
    [Theory]
    [InlineData("knight")]
    [InlineData("huntress")]
    [InlineData("grandmaster")]
    [InlineData("mage")]
    [InlineData("ilvo")]
    [InlineData("herochar")]
    [InlineData("ormazul")]
    [InlineData("dravin")]
    public void Every_clip_of_every_hero_has_all_its_frames_and_the_combat_events(string hero)
    {
        using var host = new HeadlessHost();
        var c = HeroArt.Controller(hero);
        // Gathers event names over all of a hero's clips, so the check proves that each event
        // occurs somewhere, not in which clip.
        var events = new HashSet<string>();
        foreach (var state in c.allStates)
            for (int d = 0; d < (state.isDirectional ? 4 : 1); d++)
            {
                // Directional states have four clips, one per facing; others have a single clip at
                // index 0.
                var clip = state.ClipAt(d);
                foreach (var f in clip.frames) Assert.True(f.sprite != null, clip.name + " lacks a frame");
                foreach (var e in clip.events) events.Add(e.functionName);
            }
        foreach (var name in new[] { "SetCooldown", "EndAttack", "EndSpecial", "CastSpell", "EndUseItem", "PlayDeathSound" })
            Assert.Contains(name, events);
        foreach (var state in new[] { "attack1", "attack2", "attack3", "special", "useitem", "hit", "death", "ghost", "resurrect", "levelup", "appear" })
            Assert.NotNull(c.FindState(state));
    }
}
