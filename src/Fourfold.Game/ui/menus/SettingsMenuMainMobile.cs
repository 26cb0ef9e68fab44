// STAND-IN, to be replaced by the system tab: the front-end screens open it in place of their
// own menu and close it through their back button. It only shows its panel.
using Fourfold.Engine;

namespace Fourfold.Game;

public class SettingsMenuMainMobile : Behaviour
{
    public bool opened;

    public void ActivateMenu()
    {
        gameObject.SetActive(true);
        opened = true;
    }
}
