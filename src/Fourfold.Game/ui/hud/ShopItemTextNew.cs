// STAND-IN for the world-space price label of shop goods, to be replaced by the HUD's own: it
// keeps the text it shows.
using System.Globalization;
using Fourfold.Engine;

namespace Fourfold.Game;

public class ShopItemTextNew : Behaviour
{
    public string text = "";

    public void SetText(int price) => text = price.ToString(CultureInfo.InvariantCulture);

    public void SetName(string name) => text = name;
}
