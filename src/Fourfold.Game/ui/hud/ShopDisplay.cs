// STAND-IN for the shop offer panel, to be replaced by the HUD's own: it only remembers what it
// shows (the item or the legendary weapon, the goods code, the amount and the action code).
using Fourfold.Engine;

namespace Fourfold.Game;

public class ShopDisplay : Behaviour
{
    public bool showing;
    public Component? shownItem;
    public int goodsCode;
    public int amount;
    public int actionType;
    public int weaponType = -1;

    public void ActivateShopDisplay(Component item, int goodsCode, int amount, int actionType)
    {
        showing = true;
        shownItem = item;
        this.goodsCode = goodsCode;
        this.amount = amount;
        this.actionType = actionType;
        weaponType = -1;
    }

    public void ActivateWeaponDisplay(int type, int actionType)
    {
        showing = true;
        shownItem = null;
        weaponType = type;
        this.actionType = actionType;
    }

    public void Hide()
    {
        showing = false;
        shownItem = null;
        weaponType = -1;
    }
}
