// Two players share the keyboard: player 0 on the left half and player 1 on the arrows. Player
// 0 also walks on the arrows until player 1 plays on them. A player who takes a pad plays on
// it alone (the input layer sets their keyboard half aside), so unplugging it makes them leave;
// out of the party and without a pad, they get their keyboard half back.
using Fourfold.Engine;

namespace Fourfold.Game;

public static class KeyboardSeats
{
    public const int ArrowsPlayer = 1;

    /// <summary>Each frame: hands the arrows to player 1 while it is in the party on its keyboard half, and keyboard halves back to players out of it without a pad.</summary>
    public static void Sync(HeroManager? party)
    {
        for (int id = 1; id < Input.PlayerCount; id++)
        {
            var p = Input.GetPlayer(id);
            if (!p.controllers.hasKeyboard && p.controllers.joystickCount == 0 && !InParty(party, id) && Input.HasKeyboardProfile(p))
                p.controllers.AddController(Input.keyboard, false);
        }
        var arrows = Input.GetPlayer(0).maps.GetKeyboardMap(ControllerMap.DefaultCategory, DefaultMaps.ArrowsLayout);
        if (arrows != null) arrows.enabled = !ArrowsTaken(party);
    }

    /// <summary>Player 1 is in the party and plays on its keyboard half.</summary>
    public static bool ArrowsTaken(HeroManager? party) => InParty(party, ArrowsPlayer) && Input.GetPlayer(ArrowsPlayer).controllers.hasKeyboard;

    /// <summary>Once the keyboard has been played on, its players keep their seats: pads go to the others first.</summary>
    public static bool SeatTaken(InputPlayer player) =>
        Input.keyboard.used && player.controllers.hasKeyboard && (player.id == 0 || Input.HasKeyboardProfile(player));

    static bool InParty(HeroManager? party, int id) => party != null && party.TestControllerInUse(id);
}
