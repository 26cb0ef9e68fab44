/*
 * Checks that the tutorial names the keys a player really has, and that the stairs at its end can
 * be walked into. The first test reads the panel in the booted tutorial, before and after a key is
 * rebound. The second asks TutorialKeys directly about another player whose keyboard map it builds
 * by hand. The last measures the stairs' picture and trigger.
 */
using System.Numerics;
using Fourfold.Engine;
using EKey = Fourfold.Engine.Key;

namespace Fourfold.Game.Tests.Worlds;

[Collection("Engine")]
public sealed class TutorialKeyPanelTests
{
    /// <summary>
    /// A hidden key cap becomes "-", so comparing the whole array checks which rows are shown as
    /// well as their text.
    /// </summary>
    static string[] Caps(TutorialGlyphs g) => g.keyTexts.Select(t => t!.gameObject.activeInHierarchy ? t.text : "-").ToArray();

    [Fact]
    public void The_tutorial_panel_names_the_keys_of_the_players_own_layout_and_the_special_is_the_held_attack()
    {
        using var boot = new BootedScene(SceneNames.MapTutorial);
        boot.Step(3);
        var glyphs = GameObject.Find("TutorialGlyphs")!.GetComponent<TutorialGlyphs>()!;
        Assert.Equal(TutorialGlyphs.Keyboard, glyphs.controllerType);
        Assert.Equal(new[] { "W A S D", "J", "K", "Space", "J", "Q E" }, Caps(glyphs));
        Assert.Contains("Hold J", glyphs.texts[TutorialGlyphs.SpecialRow]!.text, StringComparison.Ordinal);

        // a rebound attack key shows on both rows that use it
        var map = Input.GetPlayer(0).maps.GetKeyboardMap()!;
        // The old binding goes first, as the panel would otherwise still find J. The map changes
        // without the panel being told, so the test calls both refresh methods itself.
        map.Remove(map.GetFirstEnabledBinding(InputActions.Attack)!);
        map.Add(new ActionBinding(InputActions.Attack, EKey.H));
        glyphs.SetGlyphs();
        glyphs.SetTextLanguage();
        Assert.Equal("H", glyphs.keyTexts[1]!.text);
        Assert.Equal("H", glyphs.keyTexts[TutorialGlyphs.SpecialRow]!.text);
        Assert.Contains("Hold H", glyphs.texts[TutorialGlyphs.SpecialRow]!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_layout_on_the_arrow_keys_shows_arrows_and_its_own_keys()
    {
        using var boot = new BootedScene(SceneNames.MapTutorial);
        // The removal below runs from the end of the list, so taking a map out does not shift the
        // ones still to be visited.
        var player = Input.GetPlayer(1);
        // this player's layout is only the map made here
        for (int i = player.maps.allMaps.Count - 1; i >= 0; i--)
            if (player.maps.allMaps[i].controllerType == ControllerType.Keyboard) player.maps.RemoveMap(player.maps.allMaps[i]);
        var map = new ControllerMap(ControllerType.Keyboard, ControllerMap.DefaultCategory, "Second");
        // Each axis takes two keys, and the range tells which end a key drives: up and right are
        // positive, down and left negative.
        map.Add(new ActionBinding(InputActions.MoveHorizontal, EKey.LeftArrow, AxisRange.Negative));
        map.Add(new ActionBinding(InputActions.MoveHorizontal, EKey.RightArrow, AxisRange.Positive));
        map.Add(new ActionBinding(InputActions.MoveVertical, EKey.UpArrow, AxisRange.Positive));
        map.Add(new ActionBinding(InputActions.MoveVertical, EKey.DownArrow, AxisRange.Negative));
        map.Add(new ActionBinding(InputActions.Attack, EKey.KeypadEnter));
        map.Add(new ActionBinding(InputActions.Dash, EKey.RightShift));
        player.maps.AddMap(map);
        // The arrows come out as up, left, down, right, the order of W A S D, although the map
        // binds left and right first.
        Assert.Equal("\u2191 \u2190 \u2193 \u2192", TutorialKeys.Name(player, 0));
        // The special has no binding of its own here; its row takes the attack key.
        Assert.Equal(ElementNames.Of(EKey.KeypadEnter), TutorialKeys.Name(player, TutorialGlyphs.SpecialRow));
        Assert.Equal(ElementNames.Of(EKey.RightShift), TutorialKeys.Name(player, 3));
        Assert.Equal("", TutorialKeys.Name(player, 5));
        // a switched-off map is not the player's layout
        map.enabled = false;
        Assert.Equal("", TutorialKeys.Name(player, 0));
    }

    [Fact]
    public void The_stairs_are_two_tiles_square_and_their_steps_take_a_hero()
    {
        using var boot = new BootedScene(SceneNames.MapTutorial);
        // The stairs' origin is the middle of their lower edge: placed at (10, 3), the picture
        // spans 9 to 11 across and 3 to 5 up.
        var stairs = boot.Place(WorldTemplates.Stairs, 10f, 3f);
        boot.Step();
        var art = stairs.GetComponent<SpriteRenderer>()!.sprite!;
        // The picture has 16 pixels to a tile, so 2 by 2 tiles means 32 by 32 pixels.
        Assert.Equal(new Vector2(2f, 2f), new Vector2(art.rect.width, art.rect.height) / 16f);
        var steps = stairs.transform.Find("ExitPoint")!.GetComponent<BoxCollider2D>()!.bounds;
        Assert.True(steps.size.X >= 1.5f && steps.size.Y >= 1.5f, "the stairs take a hero only on a spot of " + steps.size);
        Assert.True(steps.min.Y >= 3f && steps.max.Y <= 5f && steps.min.X >= 9f && steps.max.X <= 11f, "the trigger leaves the picture: " + steps);
    }
}
